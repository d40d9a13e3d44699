namespace Tailchase.Engine.Collision;

/// <summary>Which registry of the physics world holds a live collider.</summary>
internal enum ColliderRole : byte
{
    None,

    /// <summary>Solid boxes and spheres: gathered into the uniform grid.</summary>
    Static,

    /// <summary>Solid upright capsules: the characters.</summary>
    Capsule,

    /// <summary>Solid disks: the island, tested directly.</summary>
    Disk,

    /// <summary>Triggers of any shape: few and often moving or growing, tested directly.</summary>
    Trigger,
}
