using Krill;
using Tailchase.Game.Arena;
using Tailchase.Game.Events;

namespace Tailchase.Game.Characters.Effects;

/// <summary>
/// What a knock and a catch look like: a thump burst where the two touched, the side-change burst over a
/// caught mouse, and a shake of the camera when the player is in the catch.
/// </summary>
public sealed class ImpactEffects : Neuron, IGameplayListener<Knock>, IGameplayListener<Catch>
{
    /// <summary>Where the side-change burst shows, from the caught character's feet: up and towards the camera.</summary>
    public static readonly Vector3 CAT_CHANGE_OFFSET = new(0, 1.365f, -0.765f);

    public const float CATCH_SHAKE_AMPLITUDE = 0.015f, CATCH_SHAKE_FREQUENCY = 40f, CATCH_SHAKE_FADE = 0.03f;

    /// <summary>Bursts made up front, so that no frame of a match builds one.</summary>
    public const int PREWARM_THUMPS = 10, PREWARM_CAT_CHANGES = 6;

    protected override void OnCreate()
    {
        base.OnCreate();
        GameplayEvents.Knock.Listen(this);
        GameplayEvents.Catch.Listen(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.Knock.Forget(this);
        GameplayEvents.Catch.Forget(this);
    }

    protected override void OnRefresh(Level level)
    {
        Thump.Prewarm(PREWARM_THUMPS);
        CatChange.Prewarm(PREWARM_CAT_CHANGES);
    }

    public void OnGameplayEvent(in Knock e) => Thump.Spawn(e.Point);

    public void OnGameplayEvent(in Catch e)
    {
        CatChange.Spawn(e.Caught.Transform.Position + CAT_CHANGE_OFFSET);
        if (e.ByPlayersCat || e.PlayerCaught) GameCamera.ShakeIt(CATCH_SHAKE_AMPLITUDE, CATCH_SHAKE_FREQUENCY, CATCH_SHAKE_FADE);
    }
}
