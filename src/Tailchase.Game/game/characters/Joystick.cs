using Krill;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Characters;

/// <summary>
/// The optional on-screen stick under the player's finger: a base where the drag's anchor is and a knob
/// at the finger. It shows only when the tuning enables it.
/// </summary>
public sealed class Joystick : Singleton<Joystick>
{
    public const float SHOWN_ALPHA = 0.65f;

    /// <summary>Longest knob offset from the base, screen pixels.</summary>
    public const float MAX_DELTA = 100f;

    public RectTransform? rectTransform;
    public Group? canvasGroup;
    public RectTransform? head;

    protected override void OnCreate()
    {
        base.OnCreate();
        rectTransform ??= GetComponent<RectTransform>();
        canvasGroup ??= GetComponent<Group>();
        canvasGroup?.Set(0, false, false);
    }

    public static void Show()
    {
        if (!Parameters.JOYSTICK_ENABLED || i?.canvasGroup is not { } g) return;
        g.Alpha = SHOWN_ALPHA;
    }

    public static void Hide()
    {
        if (!Parameters.JOYSTICK_ENABLED || i?.canvasGroup is not { } g) return;
        g.Alpha = 0;
    }

    /// <summary>Base at <paramref name="position"/> and knob at position + delta, both screen pixels (y up).</summary>
    public static void Set(Vector2 position, Vector2 delta)
    {
        if (!Parameters.JOYSTICK_ENABLED || i is not { } stick) return;
        float length = delta.Length();
        if (length > MAX_DELTA) delta *= MAX_DELTA / length;
        var canvas = stick.SceneObject.GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        if (stick.rectTransform != null) stick.rectTransform.AnchoredPosition = position / scale;
        if (stick.head != null) stick.head.AnchoredPosition = delta / scale;
    }
}
