namespace Tailchase.Game.Missions;

/// <summary>What the missions tell the screens: the panel, its cards and the menu button listen.</summary>
public interface IMissionsView
{
    /// <summary>The panel is open.</summary>
    bool IsShowing { get; }

    /// <summary>A card's mission or progress changed.</summary>
    void CardChanged(MissionCard card);

    /// <summary>A card was claimed: its shine stops.</summary>
    void CardCollected(MissionCard card);

    /// <summary>Where a card's reward flies from, in canvas units.</summary>
    Vector2 GemOrigin(MissionCard card);

    void DisplayNewPin();

    void SetCompletion(float completion);

    /// <summary>Opens the panel (the menu button, or the first finished mission).</summary>
    void Show();
}
