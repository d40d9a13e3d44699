namespace Tailchase.Game.Services.Rating;

/// <summary>Opens a web page in the system's browser.</summary>
public interface IWebOpener
{
    /// <summary>False when the page could not be opened.</summary>
    bool Open(Uri page);
}
