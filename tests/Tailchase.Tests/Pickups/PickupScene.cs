using System.Numerics;
using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Content.Players;
using Tailchase.Game.Events;
using Tailchase.Game.Pickups;
using Tailchase.Tests.Characters.Body;

namespace Tailchase.Tests.Pickups;

/// <summary>
/// Characters on an island with the real pick-up templates, a map manager that counts the pads it is
/// given, the value animations running, and a journal of the pick-up events. The match is playing.
/// </summary>
internal sealed class PickupScene : IGameplayListener<PadUsed>, IGameplayListener<GemPickedUp>, IGameplayListener<KeyPickedUp>
{
    public PickupScene(bool playing = true)
    {
        Characters = new CharacterScene();
        Animatronic.Setup();
        Manager = new SceneObject("MapManager").AddComponent<MapManager>();
        GameplayEvents.PadUsed.Listen(this);
        GameplayEvents.GemPickedUp.Listen(this);
        GameplayEvents.KeyPickedUp.Listen(this);
        if (playing) Neuron.LevelStarted();
        Run(1);
    }

    public CharacterScene Characters { get; }
    public MapManager Manager { get; }
    public readonly List<PadUsed> PadsUsed = new();
    public readonly List<GemPickedUp> Gems = new();
    public readonly List<KeyPickedUp> Keys = new();

    public void OnGameplayEvent(in PadUsed e) => PadsUsed.Add(e);
    public void OnGameplayEvent(in GemPickedUp e) => Gems.Add(e);
    public void OnGameplayEvent(in KeyPickedUp e) => Keys.Add(e);

    /// <summary>A character dressed with its effects as the game's are.</summary>
    public CatMouseCharacter Character(Vector3 feet, Side side = Side.Mouse, bool isMe = false)
    {
        var c = Characters.Character(feet, side, isMe, canMove: true);
        CharacterEffectsBuilder.Dress(c.SceneObject, isMe);
        return c;
    }

    /// <summary>A pad of the kind from its pool, placed at <paramref name="at"/> and counted on the arena as the map manager spawns it.</summary>
    public IPad Pad(string kind, Vector3 at)
    {
        var pad = Pads.PoolOf(kind)();
        pad.Setup(at);
        Manager.spawnedPads.Add(pad);
        Manager.padCounts[kind] = Manager.padCounts.TryGetValue(kind, out int n) ? n + 1 : 1;
        return pad;
    }

    public static Collider TriggerOf(IPad pad) => pad.GetTransform().Find("Trigger")!.SceneObject.GetComponent<Collider>()!;

    public void Run(int frames) => Characters.Run(frames);
    public void RunSeconds(float seconds) => Characters.RunSeconds(seconds);
}
