namespace Tailchase.Engine.Rendering;

/// <summary>Where new particles of a <see cref="Particles"/> system start and which way they fly.</summary>
public enum ParticlesShape
{
    /// <summary>Inside a ball of the system's radius (on its shell when asked), flying outward from its centre.</summary>
    Sphere,

    /// <summary>From a disc of the system's radius, flying up the object's up axis within the cone's half-angle.</summary>
    Cone,

    /// <summary>Anywhere inside a box of the system's box size, flying up the object's up axis.</summary>
    Box,
}
