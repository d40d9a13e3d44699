namespace Tailchase.Engine.Collision;

/// <summary>The phase numbers the world's trigger delivery expects.</summary>
internal enum TriggerPhase
{
    Enter = 0,
    Stay = 1,
    Exit = 2,
}
