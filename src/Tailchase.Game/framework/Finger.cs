using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Krill;

/// <summary>
/// Puts the invisible touch surface (<see cref="FingerPage"/>) at the back of the interface when the game
/// starts, and tells whether a finger is down on it.
/// </summary>
public sealed class Finger : Essential<Finger>
{
    public const string CANVAS_NAME = "Canvas";
    public const string PAGE_NAME = "FingerPage";

    // A restart destroys the touch surface under a held finger.
    private sealed class Press
    {
        public bool pressing;
    }

    internal static bool pressing
    {
        get => PerSession<Press>.Value.pressing;
        set => PerSession<Press>.Value.pressing = value;
    }

    /// <summary>A finger is down on the touch surface.</summary>
    public static bool IsPressing() => pressing;

    protected override void OnInitialize() => CreateTouchSurface();

    /// <summary>
    /// Builds the surface as the first child of the object named "Canvas" (drawn behind, so every control
    /// in front takes its presses first), stretched over it, fully transparent but still taking presses.
    /// Returns null when there is no canvas.
    /// </summary>
    public static FingerPage? CreateTouchSurface()
    {
        var canvas = SceneObject.Find(CANVAS_NAME);
        if (canvas == null) return null;
        var o = new SceneObject(PAGE_NAME, canvas.Transform);
        o.AddComponent<RectTransform>().Stretch();
        var image = o.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = true;
        var page = o.AddComponent<FingerPage>();
        o.Transform.SetAsFirstSibling();
        page.Setup();
        return page;
    }
}
