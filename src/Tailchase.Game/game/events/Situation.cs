namespace Tailchase.Game.Events;

/// <summary>The moment of the match an event happened in: the last mouse standing counts apart.</summary>
public enum Situation
{
    Any = 0,
    LastAlive = 1,
}
