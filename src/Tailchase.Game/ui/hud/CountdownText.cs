using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Hud;

/// <summary>
/// A big centred announcement ("30 SEC LEFT!", "3", ...) taken from its pool: it shrinks in from a large
/// size while fading in, holds, then shrinks and fades away and returns to the pool. Longer texts start
/// smaller so they stay on screen.
/// </summary>
public sealed class CountdownText : Recyclable<CountdownText>
{
    public const string CANVAS_NAME = "Canvas";
    public static readonly Vector2 POSITION = new(0, 200);

    /// <summary>Grow-in and fade-out speed, per second.</summary>
    public const float SPEED = 4f;

    public Group? canvasGroup;
    public Text? text;

    /// <summary>Font sizes of the label: for words, and for a count of one or two digits (which can be bigger).</summary>
    public float wordsFontSize = 140f;
    public float digitsFontSize = 140f;

    private enum Step { Idle, Growing, Holding, Fading }

    // Stepped in the per-frame hook rather than a routine: announcements come every second and must not allocate.
    private Step step;
    private float t;
    private float size;
    private float holdUntil;
    private float remainingHold;

    /// <summary>Playing an announcement (from <see cref="Play"/> until it returns to the pool).</summary>
    public bool IsAnnouncing => step != Step.Idle;

    /// <summary>The scale the announcement starts at: 4 for one character, smaller for longer texts, never below 2.</summary>
    public static float StartSize(int length) => MathF.Max(2f, 4f / ((length - 1) / 10f + 1f));

    protected override void OnCreate()
    {
        base.OnCreate();
        canvasGroup ??= GetComponent<Group>();
        text ??= GetComponentInChildren<Text>(includeInactive: true);
        var canvas = SceneObject.Find(CANVAS_NAME);
        if (canvas != null)
        {
            Transform.SetParent(canvas.Transform, false);
            // Behind the other widgets.
            Transform.SetAsFirstSibling();
        }
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.AnchoredPosition = POSITION;
        Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, Transform.LocalPosition.Y, 0);
    }

    protected override void OnEnabled()
    {
        SceneObject.SetActive(true);
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        if (text != null) text.Enabled = true;
        step = Step.Idle;
    }

    protected override void OnDisabled()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        if (text != null) text.Enabled = false;
        step = Step.Idle;
        SceneObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="value"/> for about <paramref name="duration"/> seconds, then returns to the pool.</summary>
    public void Play(string value, float duration)
    {
        if (text != null)
        {
            text.SetText(value);
            text.FontSize = value.Length <= 2 ? digitsFontSize : wordsFontSize;
        }
        size = StartSize(value.Length);
        t = 0;
        holdUntil = float.PositiveInfinity;
        step = Step.Growing;
        // The remaining hold once grown: the grow-in and fade-out take a quarter second each.
        remainingHold = duration - 0.25f;
        Apply(0, size);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        switch (step)
        {
            case Step.Growing:
                t = MathF.Min(1, t + SPEED * dt);
                Apply(t, size - (size - 1) * t);
                if (t >= 1)
                {
                    step = Step.Holding;
                    holdUntil = Time.Now + remainingHold;
                }
                break;
            case Step.Holding:
                if (Time.Now >= holdUntil) step = Step.Fading;
                break;
            case Step.Fading:
                if (t <= 0)
                {
                    Kill();
                    return;
                }
                t = MathF.Max(0, t - SPEED * dt);
                Apply(t, t);
                break;
        }
    }

    private void Apply(float alpha, float scale)
    {
        if (canvasGroup != null) canvasGroup.Alpha = alpha;
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
