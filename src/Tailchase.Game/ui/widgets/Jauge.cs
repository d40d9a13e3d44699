using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Ui.Widgets;

/// <summary>
/// The cats-and-mice gauge at the top of the match screen: one dot per player, lit in the side's colour
/// as players join the lobby, cats first. Each catch flashes the gauge red and pops the dot that just
/// turned from the mouse colour to the cat colour.
/// </summary>
public sealed class Jauge : Singleton<Jauge>, IGameplayListener<PlayerArrived>
{
    public const int PRIORITY = 10;
    public static readonly Color DOT_GREY = Utility.HexToColor("C9CCD6");

    /// <summary>Pop and flash speed, per second (half a second each).</summary>
    public const float POP_SPEED = 2f;

    public Image? image;
    public readonly List<Image> dots = new();
    public Group? canvasGroup;

    public int lastMouseCount;
    public float popT = 1f;
    public int popI;

    // Our own switch: the per-frame step must not cancel anything by disabling the component.
    private bool stepping;

    public bool IsStepping => stepping;

    public override int GetPriority() => PRIORITY;

    protected override void OnCreate()
    {
        base.OnCreate();
        image ??= GetComponent<Image>();
        canvasGroup ??= GetComponent<Group>();
        dots.Clear();
        if (Transform.ChildCount > 1)
        {
            var row = Transform.GetChild(1);
            for (int k = 0; k < row.ChildCount; k++)
                if (row.GetChild(k).SceneObject.GetComponent<Image>() is { } dot) dots.Add(dot);
        }
        stepping = false;
        canvasGroup?.Set(0, false, false);
        GameplayEvents.PlayerArrived.Listen(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.PlayerArrived.Forget(this);
    }

    public void OnGameplayEvent(in PlayerArrived e) => Illuminate(e.Slot, e.IsCat);

    /// <summary>Dot <paramref name="i"/> takes the colour of the side that joined.</summary>
    public void Illuminate(int i, bool cat)
    {
        if (i >= 0 && i < dots.Count) dots[i].Color = cat ? UAPage.CAT_COLOR : UAPage.MOUSE_COLOR;
    }

    protected override void OnWaitingForPlayers(float time)
    {
        if (time == 0 || !UAPage.SHOW_COUNTERS) return;
        var level = GetCurrentLevel();
        if (level == null) return;
        canvasGroup?.Set(1, false, false);
        if (image != null) image.Color = Color.White;
        for (int k = 0; k < dots.Count; k++)
        {
            var dot = dots[k];
            bool used = k < level.playerCount;
            dot.SceneObject.SetActive(used);
            dot.Color = DOT_GREY;
            dot.Transform.LocalScale = Vector3.One;
        }
        lastMouseCount = level.startMouseCount;
        popI = level.startCatCount - 1;
        popT = 1f;
    }

    protected override void OnLevelStarted()
    {
        if (GetCurrentLevel() is { IsTutorial: false } && UAPage.SHOW_COUNTERS) stepping = true;
    }

    protected override void OnLevelEnded(bool win)
    {
        if (GetCurrentLevel() is not { IsTutorial: false } || !UAPage.SHOW_COUNTERS) return;
        stepping = false;
        canvasGroup?.Set(0, false, false);
    }

    protected override void OnUpdate()
    {
        if (!stepping) return;
        var (mice, cats) = CatMouseCharacter.GetActives();
        Step(Time.DeltaTime, mice, cats);
    }

    /// <summary>One frame of the gauge with the current numbers of mice and cats.</summary>
    public void Step(float dt, int mice, int cats)
    {
        if (popT < 1)
        {
            popT = MathF.Min(1, popT + POP_SPEED * dt);
            float a = PopAmount(popT);
            if (image != null)
            {
                var c = image.Color;
                image.Color = new Color(c.R, 1 - a, 1 - a, c.A);
            }
            ScaleDot(popI, 1 + a);
        }
        if (mice == lastMouseCount) return;
        if (popT < 1) ScaleDot(popI, 1);
        popT = 0;
        popI++;
        lastMouseCount = mice;
        for (int k = 0; k < dots.Count; k++)
        {
            if (k < cats) dots[k].Color = UAPage.CAT_COLOR;
            else if (k < cats + mice) dots[k].Color = UAPage.MOUSE_COLOR;
        }
    }

    /// <summary>0 up to 0.5 and back as the pop runs from 0 to 1.</summary>
    public static float PopAmount(float t) => 0.25f - 0.25f * MathF.Cos(2 * MathF.PI * t);

    private void ScaleDot(int k, float s)
    {
        if (k >= 0 && k < dots.Count) dots[k].Transform.LocalScale = new Vector3(s, s, 1);
    }
}
