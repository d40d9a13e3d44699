namespace Tailchase.Game.Services.Consent;

/// <summary>The local consent screens: house cards in the window (<see cref="HouseConsentCards"/>), built when first entered.</summary>
public sealed class HouseConsentScreens : IConsentScreens
{
    private HouseConsentCards? cards;

    public event Action? Dismissed;

    /// <summary>The cards, when they have been built (and not destroyed by a restart).</summary>
    public HouseConsentCards? Cards => Tailchase.Engine.Core.Component.Alive(cards) ? cards : null;

    public void EnterWelcomeScreen() => Ensure().OpenWelcome();

    public void EnterSettingsScreen() => Ensure().OpenSettings();

    public void SkipWelcomeScreen() => Dismissed?.Invoke();

    internal void RaiseDismissed() => Dismissed?.Invoke();

    private HouseConsentCards Ensure()
    {
        if (Tailchase.Engine.Core.Component.Alive(cards)) return cards!;
        cards = HouseConsentCards.Build(this);
        return cards;
    }
}
