namespace Tailchase.Game.Services.Consent;

/// <summary>The consent screens: a welcome screen that asks for every answer, and a settings screen to change them.</summary>
public interface IConsentScreens
{
    void EnterWelcomeScreen();
    void EnterSettingsScreen();

    /// <summary>Completes the consent flow without asking anything.</summary>
    void SkipWelcomeScreen();

    /// <summary>Raised once every consent screen of a flow has been dismissed (or skipped).</summary>
    event Action? Dismissed;
}
