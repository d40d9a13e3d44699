using System.Numerics;
using Krill;
using Tailchase.Game.Flow;

namespace Tailchase.Tests.Framework;

/// <summary>A hub listener of every event that writes "id:Event(payload)" into a shared journal.</summary>
public class HubListener : Neuron
{
    public List<string> Journal = new();
    public string Id = "";
    public int Priority;

    /// <summary>The payload of the last <see cref="OnWaitingForPlayers"/>.</summary>
    public float LobbyTime = float.NaN;

    /// <summary>Runs inside the handler of the named event, after the journal line.</summary>
    public Action<string>? During;

    public override int GetPriority() => Priority;

    private void Note(string e)
    {
        Journal.Add($"{Id}:{e}");
        During?.Invoke(e);
    }

    protected override void OnInitialize() => Note("Initialize");
    protected override void OnTap(Vector2 p) => Note($"Tap({p.X},{p.Y})");
    protected override void OnRelease(Vector2 p) => Note($"Release({p.X},{p.Y})");
    protected override void OnSwipe(Vector2 d) => Note($"Swipe({d.X:0.##},{d.Y:0.##})");
    protected override void OnDrag(Vector2 p) => Note($"Drag({p.X},{p.Y})");
    protected override void OnShake(float m) => Note("Shake");
    protected override void OnRefresh(Level level) => Note($"Refresh({level.season},{level.phase})");
    protected override void OnLevelStarted() => Note("LevelStarted");
    protected override void OnLevelEnded(bool win) => Note($"LevelEnded({win})");
    protected override void OnWaitingForPlayers(float time)
    {
        LobbyTime = time;
        Note("WaitingForPlayers");
    }
    protected override void OnEveryoneHere() => Note("EveryoneHere");
}
