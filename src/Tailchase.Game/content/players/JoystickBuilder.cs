/*
 * Assembles the on-screen stick from a round base with a knob centred inside it, and returns the
 * component that drives them. The knob is a child of the base, so it moves and fades with it.
 */
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters;

namespace Tailchase.Game.Content.Players;

/// <summary>The on-screen stick: a translucent base and a knob, hidden until the tuning enables it.</summary>
public static class JoystickBuilder
{
    /// <summary>
    /// The knob's centre can move (300 - 140) / 2 = 80 units before its edge meets the base's edge.
    /// </summary>
    public const float BASE_SIZE = 300f, KNOB_SIZE = 140f;

    public static Joystick Build(SceneObject canvas)
    {
        var o = UiParts.Element("Joystick", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(BASE_SIZE, BASE_SIZE));
        // Zero alpha hides base and knob together while the object stays active.
        o.AddComponent<Group>().Set(0, false, false);
        var ring = UiParts.AddImage(o, new Color(1, 1, 1, 0.35f), ImageShape.Circle);
        ring.RaycastTarget = false;
        ring.BorderWidth = 10;
        ring.BorderColor = new Color(1, 1, 1, 0.8f);
        var knob = UiParts.Element("Knob", o.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(KNOB_SIZE, KNOB_SIZE));
        UiParts.AddImage(knob, Color.White, ImageShape.Circle).RaycastTarget = false;
        var stick = o.AddComponent<Joystick>();
        stick.head = knob.GetComponent<RectTransform>();
        return stick;
    }
}
