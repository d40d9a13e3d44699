using System.Numerics;

namespace Tailchase.Engine;

/// <summary>
/// The root of an interface tree. Layout works in canvas units on a portrait reference of 1125 x 2436;
/// the canvas is scaled to the window by its height, so its width in units follows the window's shape.
/// Units and pixels both have their origin at the bottom left with y up.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1125f;
    public const float ReferenceHeight = 2436f;

    /// <summary>Canvases draw in ascending order; a higher one is in front and takes presses first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor => Screen.Height / ReferenceHeight;

    /// <summary>The canvas size in units.</summary>
    public Vector2 Size => new(Screen.Width / ScaleFactor, ReferenceHeight);

    public Vector2 UnitsToPixels(Vector2 units) => units * ScaleFactor;
    public Vector2 PixelsToUnits(Vector2 pixels) => pixels / ScaleFactor;

    protected internal override void OnEnable() => SceneObject.World.Render.Add(this);
    protected internal override void OnDisable() => SceneObject.World.Render.Remove(this);
}
