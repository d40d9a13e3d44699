using Krill;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Ui.Menu;

/// <summary>
/// The game's title picture, standing in the world above the island on the menu: opaque at each return
/// to the menu of a real season, faded out when the lobby opens. Never shown in the tutorial.
/// </summary>
public sealed class Title : Singleton<Title>
{
    /// <summary>The picture's group: its opacity is the picture's alpha; supplied by the scene.</summary>
    public Group? spriteRenderer;

    public Animatronic.Value fadeAnim = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        spriteRenderer ??= GetComponentInChildren<Group>(includeInactive: true);
        fadeAnim = new Animatronic.Value(1, LerpType.EaseInOut, OnFade);
        OnFade(1);
    }

    protected override void OnRefresh(Level level)
    {
        if (level.IsTutorial) return;
        fadeAnim.Stop();
        fadeAnim.t = 0;
        OnFade(0);
    }

    protected override void OnWaitingForPlayers(float time)
    {
        if (GetCurrentLevel() is { IsTutorial: false }) fadeAnim.PlayForward();
    }

    /// <summary>Alpha 1 − r; the picture is switched off once fully faded.</summary>
    public void OnFade(float r)
    {
        if (spriteRenderer == null) return;
        spriteRenderer.Alpha = 1 - r;
        bool shown = r < 1;
        if (spriteRenderer.SceneObject.ActiveSelf != shown) spriteRenderer.SceneObject.SetActive(shown);
    }
}
