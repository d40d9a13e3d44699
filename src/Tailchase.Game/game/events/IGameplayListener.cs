namespace Tailchase.Game.Events;

/// <summary>Hears one kind of gameplay event; a class hears several kinds by implementing this once per kind.</summary>
public interface IGameplayListener<T> where T : struct
{
    void OnGameplayEvent(in T e);
}
