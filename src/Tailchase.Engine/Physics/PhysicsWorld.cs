namespace Tailchase.Engine;

/// <summary>The kinematic physics layer (filled in by the physics subsystem).</summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    internal World World => world;

    /// <summary>One fixed step: resolve bodies, then report contacts and triggers.</summary>
    internal void Step(float dt)
    {
        StepCore(dt);
    }

    partial void StepCore(float dt);
}
