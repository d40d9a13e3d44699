using Krill;
using Tailchase.Engine.Animation;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Theme;
using Tailchase.Game.Ui.Widgets;

namespace Tailchase.Game.Content.Hud;

/// <summary>
/// The "ready" sequence: the player's goal in a banner with a 3, 2, 1 count, and "GO!" as the match
/// starts. The clip lasts three seconds; the match starts one second before its end, on the "GO!".
/// </summary>
public static class CountdownBuilder
{
    public const float CLIP_LENGTH = 3f;

    /// <summary>Where the 3, 2, 1 and "GO!" stand, from the screen's centre: in the lower half, under the player.</summary>
    public static readonly Vector2 NUMBER_POSITION = new(0, -460);

    public static void Build(Transform parent)
    {
        var root = HudStyle.Element(parent, "Countdown", HudStyle.Centre, HudStyle.Centre, Vector2.Zero, new Vector2(1100, 1200));
        var content = HudStyle.Stretched(root.Transform, "Content");

        var goal = HudStyle.Element(content.Transform, "Goal", HudStyle.Centre, HudStyle.Centre, new Vector2(0, 430), new Vector2(960, 190));
        var goalPanel = HudStyle.Panel(goal, Color.White, 95);
        goalPanel.BorderWidth = 10;
        goalPanel.BorderColor = Utility.HexToColor("E3E6EE");
        var goText = HudStyle.Label(HudStyle.Stretched(goal.Transform, "Label"), Countdown.MOUSE_GOAL, 84, UAPage.MOUSE_COLOR);
        // The goal's letters pop in one after another, and leave the same way.
        var letters = goText.SceneObject.AddComponent<TextAnimator>();
        letters.offset = 0.35f;
        goText.SceneObject.AddComponent<ScaleModifier>();

        var three = Number(content.Transform, "3", Color.White);
        var two = Number(content.Transform, "2", Color.White);
        var one = Number(content.Transform, "1", Color.White);
        var go = Number(content.Transform, "GO!", HudStyle.Gold);

        var clip = new UiClip("Countdown", CLIP_LENGTH)
            .Add(new ClipTrack(goal, ClipTrack.Property.Scale, new[] { 0f, 0.22f, 0.34f, 0.42f, 2.05f, 2.3f }, new[] { 0f, 1.12f, 0.96f, 1f, 1f, 0f }))
            .Add(new ClipTrack(letters, ClipTrack.Property.TextRate, new[] { 0.1f, 0.9f, 1.85f, 2.25f }, new[] { 0f, 1f, 1f, 2f }, linear: true))
            .Add(Pop(three, 0.3f, 0.85f))
            .Add(Fade(three, 0.3f, 0.85f))
            .Add(Pop(two, 0.9f, 1.45f))
            .Add(Fade(two, 0.9f, 1.45f))
            .Add(Pop(one, 1.5f, 2.0f))
            .Add(Fade(one, 1.5f, 2.0f))
            .Add(Pop(go, 2.0f, 2.95f))
            .Add(Fade(go, 2.0f, 2.95f));

        var anim = root.SceneObject.AddComponent<ClipPlayer>();
        clip.AddTo(anim);
        var countdown = root.SceneObject.AddComponent<Countdown>();
        countdown.anim = anim;
        countdown.goText = goText;
        countdown.content = content.SceneObject;
        clip.Sample(CLIP_LENGTH);
    }

    /// <summary>A big number on its own group, so fading it fades its outline and shadow too.</summary>
    private static Group Number(Transform parent, string value, Color color)
    {
        // Below the player's character, which the camera keeps at the centre: the count never hides it or its name.
        var rt = HudStyle.Element(parent, "Count " + value, HudStyle.Centre, HudStyle.Centre, NUMBER_POSITION, new Vector2(900, 420));
        var group = rt.SceneObject.AddComponent<Group>();
        group.BlocksInput = false;
        var text = HudStyle.Label(HudStyle.Stretched(rt.Transform, "Label"), value, 330, color, 18);
        text.ShadowOffset = new Vector2(0, -16);
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        return group;
    }

    /// <summary>Grows in with a bounce and shrinks a little while it stays.</summary>
    private static ClipTrack Pop(Group number, float from, float to) =>
        new(number, ClipTrack.Property.Scale, new[] { from, from + 0.14f, from + 0.24f, to - 0.08f, to }, new[] { 0.2f, 1.25f, 1f, 0.9f, 0.6f });

    private static ClipTrack Fade(Group number, float from, float to) =>
        new(number, ClipTrack.Property.Alpha, new[] { from - 0.001f, from, to - 0.1f, to }, new[] { 0f, 1f, 1f, 0f }, linear: true);
}
