using Tailchase.Engine.Core;

namespace Tailchase.Game.Pickups;

/// <summary>
/// A single-use power-up pad lying on an arena block, whatever its kind: the map manager places and
/// removes pads through it, characters use them, bots look for them, the season pass previews them.
/// </summary>
public interface IPad
{
    /// <summary>The kind's name (also its class, its template and its row in the tuning).</summary>
    string Kind { get; }

    /// <summary>True from being taken from the pool until it starts to disappear.</summary>
    bool IsShowing { get; }

    /// <summary>Tries to use the pad: true when this call used it, false when it was already used.</summary>
    bool Consume();

    /// <summary>Places the pad at <paramref name="pos"/> (raised by the kind's small offset), at size 0.</summary>
    void Setup(Vector3 pos);

    /// <summary>Starts disappearing after <paramref name="delay"/> seconds (some kinds wait longer).</summary>
    void SelfDestruct(float delay);

    Vector3 GetPosition();
    Transform GetTransform();

    /// <summary>Plays an idle demonstration loop (the jump and slam pads; nothing for the others).</summary>
    void AnimateForPreview();

    /// <summary>Recolours for the side of the player's character: grey for a cat during a match.</summary>
    void SetColor();

    /// <summary>Back to the pool at once.</summary>
    void Kill();
}
