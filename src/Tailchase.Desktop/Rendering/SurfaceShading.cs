namespace Tailchase.Desktop.Rendering;

/// <summary>Where a lit surface's light is worked out.</summary>
public enum SurfaceShading
{
    Vertex,
    /// <summary>Light per vertex, the procedural texture per pixel.</summary>
    Pattern,
    Pixel,
}
