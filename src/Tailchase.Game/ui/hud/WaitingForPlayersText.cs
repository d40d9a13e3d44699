/*
 * Drives one size animation from the level's callbacks: forward while waiting, backward once
 * everyone is here, with OnSize turning its value into scale and visibility.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Ui.Hud;

/// <summary>The lobby caption: grows in while the players arrive and shrinks away when everyone is here.</summary>
public sealed class WaitingForPlayersText : Singleton<WaitingForPlayersText>
{
    public Text? text;
    public Animatronic.Value sizeAnim = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponentInChildren<Text>(includeInactive: true);
        sizeAnim = new Animatronic.Value(2, LerpType.MagicalSinus, OnSize);
        Transform.LocalScale = new Vector3(0, 0, 1);
        if (text != null) text.Enabled = false;
    }

    protected override void OnWaitingForPlayers(float time)
    {
        // The pattern also fails on a null level, so the caption stays still without a level as
        // well as in the tutorial.
        if (GetCurrentLevel() is { IsTutorial: false }) sizeAnim.PlayForward();
    }

    protected override void OnEveryoneHere()
    {
        if (GetCurrentLevel() is { IsTutorial: false }) sizeAnim.PlayBackward();
    }

    public void OnSize(float s)
    {
        if (text == null) return;
        // At exactly zero only the text is switched off; the scale keeps its last value until the
        // next non-zero step.
        if (s == 0)
        {
            text.Enabled = false;
            return;
        }
        if (!text.Enabled) text.Enabled = true;
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
