using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Game.Arena;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Pickups;
using Tailchase.Game.Services;

namespace Tailchase.Game.Characters;

// Picking things up, and the power-up states they give: boost, invisibility, teleport, star, barrel,
// and the slam wave and ice storm that act on everyone else nearby.
public sealed partial class CatMouseCharacter
{
    public const string INVISIBLE = "_Invisible", OUTLINE_SIZE = "_OutlineSize", SHINE = "_Shine";

    /// <summary>The outline an invisible character keeps at full fade (local units of a piece of scale 1).</summary>
    public const float INVISIBLE_OUTLINE = 0.05f;

    /// <summary>The camera follows faster during a boost or a teleport.</summary>
    public const float FAST_FOLLOW = 5f;

    /// <summary>A teleport flight lasts this long.</summary>
    public const float TELEPORT_TIME = 1f;

    /// <summary>The teleport search starts this far from self and from every cat, and relaxes both on every rejected draw.</summary>
    public const float TELEPORT_SELF_DISTANCE = 10f, TELEPORT_CAT_DISTANCE = 5f;
    public const float TELEPORT_SELF_STEP = 0.1f, TELEPORT_CAT_STEP = 0.05f;

    /// <summary>After this many rejected draws any point is taken (both distances are about 0 by then).</summary>
    public const int TELEPORT_MAX_REJECTIONS = 100;

    /// <summary>A character whose body is this far in the air rides out a slam wave.</summary>
    public const float SLAM_MAX_AIR = 0.5f;

    // The delayed calls that end the states.
    private const string BecomeVisibleCall = nameof(BecomeVisible), StopStarringCall = nameof(StopStarring),
        StopStashingCall = nameof(StopStashing), UnfreezeCall = nameof(Unfreeze);

    // ---- scene-supplied effects --------------------------------------------------------------------------

    /// <summary>The boost flames; the second sub-emitter may be absent.</summary>
    public Particles? boostEffect, boostEffectSubEmitter, boostEffectSubEmitter2;

    /// <summary>The teleport trail, and the star's trail and sparkles.</summary>
    public Particles? trail, starTrail, starParticles;

    /// <summary>The ice shell shown while frozen, and the burst when it breaks.</summary>
    public MeshRenderer? frost;
    public Particles? iceExplode;

    // ---- state -------------------------------------------------------------------------------------------

    public Animatronic.Value? invisibleAnim;
    public float teleportTimer;
    public Vector3 startTeleportPosition, endTeleportPosition;

    /// <summary>Frozen by an ice storm (the shell shows).</summary>
    public bool isFrozen;

    private readonly List<Collider> overlapScratch = new(32);

    public bool IsTeleporting() => isTeleporting;
    public bool IsFrozen() => isFrozen;
    public bool IsBoosted() => boostSpeed > 1;

    /// <summary>The teleport's ease: starts at full speed and slows to a stop at the end.</summary>
    public static float TeleportCurve(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (1 - t) + t;
    }

    // ---- pick-up dispatch -----------------------------------------------------------------------------------

    protected override void OnTriggerStay(Collider other) => PickUp(other);

    /// <summary>
    /// A trigger this character overlaps this physics step: a mouse takes what the tag says, cats take
    /// nothing. A pad that refuses (already used) ends it with no effect.
    /// </summary>
    public void PickUp(Collider trigger)
    {
        if (side == Side.Cat || character == null) return;
        string tag = trigger.SceneObject.Tag;
        var pad = trigger.Transform.Parent?.SceneObject;
        switch (tag)
        {
            case PadTags.Speed:
                if (pad?.GetComponent<SpeedPad>() is not { } speed || !speed.Consume()) return;
                bool speedCombo = isInvisible || isStarring;
                Boost();
                Report(SpeedPad.KIND, tag, speedCombo, Vibration.Success);
                break;
            case PadTags.Jump:
                if (!character.IsGrounded()) return;
                // The pad's answer does not matter: a second mouse on it in the same step jumps too.
                pad?.GetComponent<JumpPad>()?.Consume();
                bool jumpCombo = isInvisible || isStarring || IsBoosted();
                character.Jump(Parameters.BOOST_JUMP_HEIGHT(isMe), Parameters.BOOST_JUMP_DISTANCE(isMe));
                Report(JumpPad.KIND, tag, jumpCombo, Vibration.Heavy);
                break;
            case PadTags.Coin:
                PickUpGem(trigger.SceneObject.GetComponent<Coin>() ?? pad?.GetComponent<Coin>());
                break;
            case PadTags.Invisible:
                if (pad?.GetComponent<InvisiblePad>() is not { } invisible || !invisible.Consume()) return;
                bool invisibleCombo = isStarring || IsBoosted();
                BecomeInvisible();
                Report(InvisiblePad.KIND, tag, invisibleCombo, Vibration.Success);
                break;
            case PadTags.Slam:
                if (pad?.GetComponent<SlamPad>() is not { } slam || !slam.Consume()) return;
                bool slamCombo = isInvisible || isStarring || IsBoosted();
                SlamWave(Ground(trigger.Transform.Position));
                Report(SlamPad.KIND, tag, slamCombo, Vibration.Success);
                break;
            case PadTags.Teleport:
                if (pad?.GetComponent<TeleportPad>() is not { } portal || !portal.Consume()) return;
                bool teleportCombo = isInvisible || isStarring || IsBoosted();
                Teleport(portal);
                Report(TeleportPad.KIND, tag, teleportCombo, Vibration.Success);
                break;
            case PadTags.Star:
                if (pad?.GetComponent<StarPad>() is not { } star || !star.Consume()) return;
                bool starCombo = isInvisible || IsBoosted();
                BecomeStarring();
                Report(StarPad.KIND, tag, starCombo, Vibration.Success);
                break;
            case PadTags.Barrel:
                if (pad?.GetComponent<BarrelPad>() is not { } barrel) return;
                barrel.SetDuration(Parameters.BARREL_STASH_DURATION(isMe));
                if (!barrel.Consume()) return;
                bool barrelCombo = isInvisible || IsBoosted();
                HideInBarrel(trigger.Transform);
                Report(BarrelPad.KIND, tag, barrelCombo, Vibration.Success);
                break;
            case PadTags.Ice:
                if (pad?.GetComponent<IcePad>() is not { } ice) return;
                ice.SetDuration(Parameters.ICE_DURATION(isMe));
                if (!ice.Consume()) return;
                bool iceCombo = isInvisible || isStarring || IsBoosted();
                IceStorm(Ground(trigger.Transform.Position));
                Report(IcePad.KIND, tag, iceCombo, Vibration.Success);
                break;
        }
    }

    private static Vector3 Ground(Vector3 p) => new(p.X, 0, p.Z);

    private static Situation CurrentSituation() => GetMouseCount() == 1 ? Situation.LastAlive : Situation.Any;

    /// <summary>The pick-up is told to whoever listens (the report, missions, analytics); the player's hand feels it.</summary>
    private void Report(string kind, string tag, bool combo, Vibration vibration)
    {
        GameplayEvents.PadUsed.Raise(new PadUsed(kind, tag, this, isMe, isMe && combo, CurrentSituation()));
        if (isMe) Haptic.Vibrate(vibration);
    }

    // ---- gems ----------------------------------------------------------------------------------------------

    /// <summary>
    /// A gem touched: outside a playing match it simply goes back (and leaves the map manager's count);
    /// otherwise it becomes the carried gem, flying over this character, and may be stolen for 3 s.
    /// </summary>
    public void PickUpGem(Coin? gem)
    {
        if (gem == null || !gem.alive || gem.IsBeingCollected()) return;
        if (!IsPlaying())
        {
            MapManager.i?.CoinConsumed(gem);
            gem.Kill();
            return;
        }
        var old = collectingCoin;
        if (old != null && old != gem && old.IsActive) old.Kill();
        collectingCoin = gem;
        gem.Consume(this);
        collectTimer = Time.Now + COLLECT_WINDOW;
        GameplayEvents.GemPickedUp.Raise(new GemPickedUp(this, isMe, CurrentSituation()));
        if (isMe) Haptic.Vibrate(Vibration.Success);
    }

    private void DropCarriedGem()
    {
        var gem = collectingCoin;
        collectingCoin = null;
        if (gem != null && gem.IsActive) gem.Kill();
    }

    // ---- boost ---------------------------------------------------------------------------------------------

    /// <summary>Runs faster for a while; a new boost replaces a running one.</summary>
    public void Boost()
    {
        boostSpeed = Parameters.BOOST_SPEED(isMe);
        timer = Time.Now + Parameters.BOOST_DURATION(isMe);
        character?.SetSpeed(boostSpeed);
        boostEffect?.Play(true);
        if (isMe) GameCamera.i?.SetFollowStrength(FAST_FOLLOW);
    }

    public void EndBoost()
    {
        boostSpeed = 1;
        boostEffect?.Stop(true);
        if (isMe && !isTeleporting) GameCamera.i?.SetFollowStrength(GameCamera.DEFAULT_FOLLOW_STRENGTH);
    }

    /// <summary>Once the boost's time is up, its factor falls back to 1 at 1 per second.</summary>
    private void DecayBoost(float dt)
    {
        if (Time.Now < timer || boostSpeed <= 1) return;
        boostSpeed -= dt;
        if (boostSpeed < 1) EndBoost();
        character?.SetSpeed(boostSpeed);
    }

    // ---- invisibility ----------------------------------------------------------------------------------------

    public void BecomeInvisible()
    {
        var fade = PrepareInvisibility();
        CancelInvoke(BecomeVisibleCall);
        Invoke(BecomeVisibleCall, Parameters.INVISIBLE_DURATION(isMe));
        if (!isInvisible) fade.PlayForward();
        isInvisible = true;
        SceneObject.Layer = GameLayers.Invisible;
        if (PlayerIsCat()) ShowTags(false);
        DropCarriedGem();
        SetShadows(false);
    }

    /// <summary>The fade is made before any match needs it, so becoming invisible allocates nothing.</summary>
    private Animatronic.Value PrepareInvisibility() => invisibleAnim ??= new Animatronic.Value(2, LerpType.EaseInOut, OnInvisible);

    public void BecomeVisible()
    {
        if (isInvisible) invisibleAnim?.PlayBackward();
        isInvisible = false;
        SceneObject.Layer = GameLayers.Player;
        if (PlayerIsCat()) ShowTags(true);
        SetShadows(true);
    }

    /// <summary>The fade: the side materials' "_Invisible" and the outline that keeps the silhouette.</summary>
    public void OnInvisible(float v)
    {
        ApplyFade(mouseMaterial, v);
        ApplyFade(catMaterial, v);
    }

    private void ApplyFade(Material? m, float v)
    {
        if (m == null) return;
        m.SetFloat(INVISIBLE, v);
        m.SetFloat(OUTLINE_SIZE, INVISIBLE_OUTLINE * v / BodyScaleX());
    }

    // The local scale along x of the body's main piece: the outline is given in its own units.
    private float BodyScaleX()
    {
        var pieces = stickmanRenderer?.Tinted;
        float x = pieces is { Count: > 0 } ? MathF.Abs(pieces[0].Transform.LocalScale.X) : 1f;
        return x > 1e-4f ? x : 1f;
    }

    /// <summary>The player changed side: an invisible character's hat and label show to a mouse, not to a cat.</summary>
    public void SetInvisibleForUser()
    {
        if (isInvisible) ShowTags(!PlayerIsCat());
    }

    private static bool PlayerIsCat() => MyInput.GetCharacter() is { } player && player.GetSide() == Side.Cat;

    private void ShowTags(bool shown)
    {
        if (myName != null) myName.Enabled = shown && this.shown;
        if (myHat != null) myHat.Enabled = shown && this.shown && uaVisible;
    }

    private void SetShadows(bool on)
    {
        if (stickmanRenderer != null) stickmanRenderer.CastShadows = on;
        if (mouseHeadRenderer != null) mouseHeadRenderer.CastShadows = on;
        if (catHeadRenderer != null) catHeadRenderer.CastShadows = on;
    }

    // ---- teleport --------------------------------------------------------------------------------------------

    private void Teleport(TeleportPad used)
    {
        boostEffect?.Emit(1000);
        boostEffectSubEmitter2?.Emit(1000);
        var destination = TeleportDestination(used);
        if (Physics.Raycast(new Vector3(destination.X, 100, destination.Z), -Vector3.UnitY, out var hit, 200, 1 << GameLayers.Ground))
            StartTeleport(hit.Point);
        // A ray that misses the ground leaves the character where it is, the pad used all the same.
    }

    private Vector3 TeleportDestination(TeleportPad used)
    {
        if (isMe && Rand.Value < Parameters.TELEPORT_ON_OTHER_BONUS_PROBABILITY(isMe) && MapManager.i is { } manager)
        {
            foreach (var pad in manager.GetSpawnedPads())
                if (!ReferenceEquals(pad, used)) return pad.GetPosition();
        }
        return FindTeleportSpot(Transform.Position, cats, MapManager.GetHelper(), out _);
    }

    /// <summary>
    /// A random island point at least h from <paramref name="self"/> and g from every cat (horizontally),
    /// starting at h = 10 and g = 5 and relaxing both on every rejected draw; after 100 rejections the next
    /// draw is taken whatever it is, so the search always ends.
    /// </summary>
    public static Vector3 FindTeleportSpot(Vector3 self, CatMouseCharacterSet catsNow, MapShapeHelper helper, out int draws)
    {
        float h = TELEPORT_SELF_DISTANCE, g = TELEPORT_CAT_DISTANCE;
        draws = 0;
        while (true)
        {
            var p = helper.Sample(2);
            draws++;
            if (draws > TELEPORT_MAX_REJECTIONS) return p;
            if (Mathx.SqrHorizontalDistance(p, self) < h * h || AnyWithin(catsNow, p, g))
            {
                h -= TELEPORT_SELF_STEP;
                g -= TELEPORT_CAT_STEP;
                continue;
            }
            return p;
        }
    }

    private static bool AnyWithin(CatMouseCharacterSet set, Vector3 p, float distance)
    {
        if (distance <= 0) return false;
        float d2 = distance * distance;
        foreach (var c in set)
            if (Mathx.SqrHorizontalDistance(c.Transform.Position, p) < d2) return true;
        return false;
    }

    /// <summary>Flies out of sight to <paramref name="p"/> within a second (an invisible character shows again first).</summary>
    public void StartTeleport(Vector3 p)
    {
        if (isInvisible)
        {
            CancelInvoke(BecomeVisibleCall);
            BecomeVisible();
        }
        startTeleportPosition = Transform.Position;
        endTeleportPosition = p;
        trail?.Play(false);
        Hide();
        teleportTimer = 0;
        isTeleporting = true;
        if (isMe) GameCamera.i?.SetFollowStrength(FAST_FOLLOW);
    }

    private void FlyTeleport(float dt)
    {
        teleportTimer += dt;
        if (teleportTimer < TELEPORT_TIME)
        {
            Transform.Position = Vector3.Lerp(startTeleportPosition, endTeleportPosition, TeleportCurve(teleportTimer / TELEPORT_TIME));
            return;
        }
        Transform.Position = endTeleportPosition;
        trail?.Stop(false);
        Show();
        isTeleporting = false;
        if (isMe && !IsBoosted()) GameCamera.i?.SetFollowStrength(GameCamera.DEFAULT_FOLLOW_STRENGTH);
    }

    // ---- star and barrel ---------------------------------------------------------------------------------------

    public void BecomeStarring()
    {
        CancelInvoke(StopStarringCall);
        Invoke(StopStarringCall, Parameters.STAR_DURATION(isMe));
        isStarring = true;
        SetShine(1);
        starTrail?.Play(false);
        starParticles?.Play(false);
    }

    public void StopStarring()
    {
        isStarring = false;
        SetShine(0);
        starTrail?.Stop(false);
        starParticles?.Stop(false);
    }

    private void SetShine(float v)
    {
        mouseMaterial?.SetFloat(SHINE, v);
        catMaterial?.SetFloat(SHINE, v);
    }

    /// <summary>Jumps into the barrel and out of sight until the stash ends.</summary>
    public void HideInBarrel(Transform barrel)
    {
        if (isInvisible)
        {
            CancelInvoke(BecomeVisibleCall);
            BecomeVisible();
        }
        CancelInvoke(StopStashingCall);
        Invoke(StopStashingCall, Parameters.BARREL_STASH_DURATION(isMe));
        Transform.Position = barrel.Position;
        Hide();
        isStashing = true;
    }

    public void StopStashing()
    {
        Show();
        isStashing = false;
    }

    // ---- slam and ice ------------------------------------------------------------------------------------------

    /// <summary>Everyone else on the ground nearby is knocked over, unless a power-up shields them.</summary>
    private void SlamWave(Vector3 centre)
    {
        if (isMe) GameCamera.ShakeIt(0.015f, 40, 0.03f);
        float duration = Parameters.SLAM_DURATION(isMe);
        overlapScratch.Clear();
        Physics.OverlapSphere(centre, Parameters.SLAM_RADIUS(isMe), overlapScratch, Layers.All, includeTriggers: false);
        for (int k = 0; k < overlapScratch.Count; k++)
        {
            var other = overlapScratch[k].SceneObject.GetComponent<CatMouseCharacter>();
            if (other == null || other == this || other.character == null) continue;
            var body = other.character;
            if (!body.IsGrounded() || other.isInvisible || other.isStarring || other.isStashing || other.isTeleporting) continue;
            if (body.GetAirValue() >= SLAM_MAX_AIR) continue;
            body.Knocked(Rand.Value < 0.5f, duration);
        }
        overlapScratch.Clear();
    }

    /// <summary>Everyone else nearby freezes, in the air or not, unless a power-up shields them.</summary>
    private void IceStorm(Vector3 centre)
    {
        float duration = Parameters.ICE_DURATION(isMe);
        overlapScratch.Clear();
        Physics.OverlapSphere(centre, Parameters.ICE_RADIUS(isMe), overlapScratch, Layers.All, includeTriggers: false);
        for (int k = 0; k < overlapScratch.Count; k++)
        {
            var other = overlapScratch[k].SceneObject.GetComponent<CatMouseCharacter>();
            if (other == null || other == this) continue;
            if (other.isInvisible || other.isStarring || other.isStashing) continue;
            other.Freeze(duration);
        }
        overlapScratch.Clear();
    }

    /// <summary>Frozen in an ice shell for <paramref name="duration"/> s; a second freeze leaves the first thaw where it is.</summary>
    public void Freeze(float duration)
    {
        isFrozen = true;
        if (frost != null) frost.Visible = true;
        character?.Freeze();
        Invoke(UnfreezeCall, duration);
    }

    public void Unfreeze()
    {
        if (!isFrozen) return;
        isFrozen = false;
        if (frost != null) frost.Visible = false;
        character?.Unfreeze();
        iceExplode?.Play(false);
    }

    // ---- every frame, and the ends ----------------------------------------------------------------------------

    /// <summary>The states' per-frame part: the last-mouse early ends and the teleport flight.</summary>
    private void UpdatePowerUps(float dt)
    {
        bool lastMouse = GetMouseCount() <= 1;
        var allowance = Parameters.PAD_ALLOWANCE;
        if (lastMouse && isInvisible && !allowance[2])
        {
            CancelInvoke(BecomeVisibleCall);
            BecomeVisible();
        }
        if (isTeleporting) FlyTeleport(dt);
        if (lastMouse && isStarring && !allowance[5])
        {
            CancelInvoke(StopStarringCall);
            StopStarring();
        }
        if (lastMouse && isStashing && !allowance[6])
        {
            CancelInvoke(StopStashingCall);
            StopStashing();
        }
    }

    /// <summary>
    /// Every state ends now (the character is put away or a new match is being set up): nothing of one match
    /// may run on into the next, so the fades, shine and layers go back too.
    /// </summary>
    public void EndPowerUps()
    {
        CancelInvoke(BecomeVisibleCall);
        CancelInvoke(StopStarringCall);
        CancelInvoke(StopStashingCall);
        CancelInvoke(UnfreezeCall);
        if (boostSpeed > 1 || boostEffect?.IsEmitting == true) EndBoost();
        character?.SetSpeed(1);
        if (isInvisible || (invisibleAnim?.IsRunning ?? false))
        {
            invisibleAnim?.Stop();
            isInvisible = false;
            OnInvisible(0);
            SceneObject.Layer = GameLayers.Player;
            SetShadows(true);
        }
        if (isStarring) StopStarring();
        isStashing = false;
        if (isTeleporting)
        {
            isTeleporting = false;
            Transform.Position = endTeleportPosition;
        }
        if (isFrozen) Unfreeze();
        trail?.Stop(false, clear: true);
        starTrail?.Stop(false, clear: true);
        starParticles?.Stop(false, clear: true);
        boostEffect?.Stop(true, clear: true);
    }
}
