using Tailchase.Engine.Core;

namespace Tailchase.Game;

/// <summary>How the program was started; read by the boot and by features that depend on the command line.</summary>
public sealed record GameOptions
{
    /// <summary>--debug: the settings' debug switch is on (debug keys, capture page, restart button).</summary>
    public bool Debug { get; init; }

    /// <summary>--autoplay: start is pressed automatically and the player's character is driven by the bot driver.</summary>
    public bool Autoplay { get; init; }

    /// <summary>--no-ads: play with an ad network that never has an ad.</summary>
    public bool NoAds { get; init; }

    /// <summary>
    /// The data folder (--data-dir or the default one), where the tracking stand-in keeps its files; null
    /// keeps nothing on disk (tests).
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>Running without a window.</summary>
    public bool Headless { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The current options, set once at start-up.</summary>
    [ProcessWide("set once by the command line")]
    public static GameOptions Current { get; set; } = new();
}
