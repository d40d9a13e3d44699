using Tailchase.Engine.Logging;

namespace Tailchase.Game.Services.Rating;

/// <summary>Runs without a window open no browser: the page is only named in the log.</summary>
public sealed class LoggedWebOpener : IWebOpener
{
    public bool Open(Uri page)
    {
        Log.Info($"(RATING) would open {page.AbsoluteUri}");
        return true;
    }
}
