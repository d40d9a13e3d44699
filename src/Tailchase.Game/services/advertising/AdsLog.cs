using Krill;
using Tailchase.Engine.Logging;

namespace Tailchase.Game.Services.Advertising;

/// <summary>The ads layer's log lines, all prefixed "(ADS) "; the chatty ones only while the ads settings' debug switch is on.</summary>
internal static class AdsLog
{
    public const string PREFIX = "(ADS) ";

    public static bool DebugOn => SorrelSettings.Get().debug;

    public static void Debug(string message)
    {
        if (DebugOn) Log.Info(PREFIX + message);
    }

    public static void Always(string message) => Log.Info(PREFIX + message);
}
