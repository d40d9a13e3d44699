namespace Tailchase.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the window, shown by interface images. The backend keeps
/// the pixels; <see cref="RenderedFrames"/> counts the frames it was drawn, so a view can tell it holds a picture.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is not a picture size");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Frames the backend drew into it.</summary>
    public int RenderedFrames { get; set; }

    /// <summary>Given back: the backend frees its pixels.</summary>
    public bool Released { get; private set; }

    public void Release() => Released = true;
}
