namespace Tailchase.Desktop;

/// <summary>Sizes the window to the monitor without changing its shape.</summary>
public static class WindowFit
{
    // Leave room for the desktop's panels and the title bar.
    public const float UsableShare = 0.92f;

    /// <summary>The requested size, scaled down to fit the usable part of the monitor when it is larger; unknown monitors (0) change nothing.</summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        float scale = Math.Min(1f, Math.Min(monitorWidth * UsableShare / width, monitorHeight * UsableShare / height));
        if (scale >= 1f) return (width, height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
