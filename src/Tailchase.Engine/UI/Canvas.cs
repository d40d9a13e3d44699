using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;

namespace Tailchase.Engine.UI;

/// <summary>
/// The root of an interface tree. Layout works in canvas units on a portrait reference of 1125 x 2436;
/// the canvas is scaled so the whole reference fits the window: by the height on a window wider than the
/// reference (the width in units grows), by the width on a narrower one (the height in units grows), so
/// what is laid out for the reference is always inside the screen.
/// Units and pixels both have their origin at the bottom left with y up. The canvas object's own
/// rectangle is always the whole canvas, whatever its rect transform says. A canvas placed inside
/// another canvas's tree is drawn as part of that tree, not as a root of its own.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1125f;
    public const float ReferenceHeight = 2436f;

    private readonly UiLayout layout = new();

    /// <summary>Canvases draw in ascending order; a higher one is in front and takes presses first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit on a window of this size: the reference fitted inside it.</summary>
    public static float PixelsPerUnit(int width, int height) =>
        width <= 0 || height <= 0 ? 1f : MathF.Min(height / ReferenceHeight, width / ReferenceWidth);

    /// <summary>Pixels per canvas unit on the current window (world labels use it too).</summary>
    public static float ScreenScale => PixelsPerUnit(Screen.Width, Screen.Height);

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor => ScreenScale;

    /// <summary>The canvas size in units.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScreenScale;
            return Screen.Width <= 0 || Screen.Height <= 0 ? new Vector2(ReferenceWidth, ReferenceHeight) : new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    public UiRect CanvasRect => new(0, 0, Size.X, Size.Y);

    public Vector2 UnitsToPixels(Vector2 units) => units * ScaleFactor;
    public Vector2 PixelsToUnits(Vector2 pixels) => pixels / ScaleFactor;

    /// <summary>True when another canvas sits above this one; such a canvas is drawn inside its parent's tree.</summary>
    public bool IsNested
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { IsLive: true }) return true;
            return false;
        }
    }

    /// <summary>
    /// Lays the whole tree out now and returns its elements in drawing order (first drawn first, so the
    /// last one is in front). The list is reused by the next call; read it, do not keep it.
    /// </summary>
    public ReadOnlySpan<UiNode> ComputeLayout()
    {
        var ui = SceneObject.World.Ui;
        ui.BeginPass();
        try
        {
            return layout.Compute(this);
        }
        finally
        {
            ui.EndPass();
        }
    }

    /// <summary>The elements of the last layout, laid out again first when the state has moved on since.</summary>
    public ReadOnlySpan<UiNode> Nodes
    {
        get
        {
            SceneObject.World.Ui.EnsureLayout();
            return layout.Nodes;
        }
    }

    protected internal override void OnEnable() => SceneObject.World.Render.Add(this);
    protected internal override void OnDisable() => SceneObject.World.Render.Remove(this);
}
