namespace Tailchase.Game.Arena.Scenery;

/// <summary>Scenery that can fade to see-through while it stands between the camera and the player's character.</summary>
public interface IEnvironmentElement
{
    /// <summary>Fade back to fully opaque.</summary>
    void BecomeVisible();

    /// <summary>Fade to half transparency.</summary>
    void BecomeInvisible();
}
