namespace Tailchase.Engine.Rendering;

/// <summary>How the backend draws each particle: a camera-facing quad of one of these looks.</summary>
public enum ParticlesSprite
{
    /// <summary>A round dot that fades out towards its edge (sparks, dust, smoke).</summary>
    SoftDisc,

    /// <summary>A flat square turned by the particle's rotation (confetti).</summary>
    Square,
}
