using Tailchase.Game.Characters;

namespace Tailchase.Game.Events;

/// <summary>The last bot of the lobby arrived; <see cref="Bots"/> lists them in order of arrival.</summary>
public readonly record struct LobbyFilled(List<Bot> Bots);
