namespace Tailchase.Desktop;

/// <summary>Whether a window can be opened at all.</summary>
public static class Display
{
    public const string MissingMessage =
        "tailchase: no display found (DISPLAY is not set); run with --headless or under a desktop session";

    public static bool Available() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
