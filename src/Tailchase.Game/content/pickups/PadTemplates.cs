/*
 * Registers one builder per pad kind and assembles each pad as a tree of scene objects with the
 * kind's component on the root. A builder calls Common first for the base, trigger and optional
 * aura, then adds its own parts and stores them in the component's fields, and ends with Idle,
 * which sets the layers, batches the solid pieces and switches the tree off. The order matters:
 * the ice and teleport pads reuse the base material that Common creates, and Idle batches only the
 * renderers that exist when it runs. Icon, Part, Lit and Metal are the small helpers the builders
 * share.
 */
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Pickups;

namespace Tailchase.Game.Content.Pickups;

/// <summary>
/// The templates of the eight pad kinds: each a round base with the kind's own object on it (a sprint
/// bolt, a spring, a detonator plunger, an ice crystal, an eye, a barrel, a portal, a star), its glow,
/// its idle particles, its use effects and its tagged trigger. Every copy gets its own materials, since
/// each pad shows its own state.
/// </summary>
public static class PadTemplates
{
    /// <summary>The icons float this high over the pad, turned to face the playing camera.</summary>
    public const float ICON_HEIGHT = 0.62f;
    /// <summary>
    /// In degrees. Icons lean by the whole angle, the portal ring by 0.3 of it the other way.
    /// </summary>
    public const float CAMERA_TILT = 35f;

    private static readonly Color Spark = Color.FromHex("FFF6B0");

    public static void Register(World world)
    {
        // Each key is the component's type name, which the builder also gives its root object;
        // renaming a pad class therefore renames its template.
        world.Templates.Register(nameof(SpeedPad), BuildSpeedPad);
        world.Templates.Register(nameof(JumpPad), BuildJumpPad);
        world.Templates.Register(nameof(SlamPad), BuildSlamPad);
        world.Templates.Register(nameof(IcePad), BuildIcePad);
        world.Templates.Register(nameof(InvisiblePad), BuildInvisiblePad);
        world.Templates.Register(nameof(BarrelPad), BuildBarrelPad);
        world.Templates.Register(nameof(TeleportPad), BuildTeleportPad);
        world.Templates.Register(nameof(StarPad), BuildStarPad);
    }

    // ---- the kinds -------------------------------------------------------------------------------------------

    public static SceneObject BuildSpeedPad()
    {
        var o = new SceneObject(nameof(SpeedPad));
        var pad = o.AddComponent<SpeedPad>();
        Common(o, pad, PadTags.Speed, withAura: true);
        pad.icon = Icon(o.Transform, PickupMeshes.Get.Bolt, 1.3f);
        pad.elec = PickupParticles.Steady(o.Transform, "Elec", new Vector3(0, 0.35f, 0), 16, 14, 0.6f, 1.4f, 0.15f, 0.3f, 0.04f, 0.08f, radius: 0.35f);
        pad.elec.StartColorMin = Spark;
        pad.idleParticles.Add(pad.elec);
        pad.tintedParticles.Add(pad.elec);
        pad.onConsume = PickupParticles.Burst(o.Transform, "OnConsume", new Vector3(0, 0.3f, 0), 24, 2f, 4.5f, 0.25f, 0.5f, 0.07f, 0.14f, radius: 0.2f);
        pad.onConsume.Drag = 3;
        pad.onConsumeSubEmitter = PickupParticles.Burst(o.Transform, "OnConsumeSparks", new Vector3(0, 0.15f, 0), 14, 3f, 6f, 0.2f, 0.35f, 0.04f, 0.07f, ParticlesShape.Cone, 0.4f);
        pad.onConsumeSubEmitter.ConeAngle = 80;
        pad.onConsumeSubEmitter.StartColor = Color.White;
        // Of the three effects, Elec is on the idle and the tint list, this burst is on the tint
        // list only, and the sparks are on neither, with their own fixed white.
        pad.tintedParticles.Add(pad.onConsume);
        return Idle(o);
    }

    public static SceneObject BuildJumpPad()
    {
        var o = new SceneObject(nameof(JumpPad));
        var pad = o.AddComponent<JumpPad>();
        // The low trigger reaches only 0.3 above the pad's origin, half the default height.
        Common(o, pad, PadTags.Jump, withAura: false, triggerHeight: 0.3f);
        // The base stays white: only the plate shows the state.
        Part(o.Transform, "SpringStub", PickupMeshes.Get.SpringBase, Metal(), new Vector3(0, PickupMeshes.BASE_HEIGHT, 0));
        // A pivot at 0.08 + 0.2 = 0.28 with the coil at its zero point. The component gets the
        // pivot, so scaling it stretches the coil from its foot instead of shifting it.
        var springRoot = new SceneObject("Spring", o.Transform);
        springRoot.Transform.LocalPosition = new Vector3(0, PickupMeshes.BASE_HEIGHT + 0.2f, 0);
        Part(springRoot.Transform, "Coil", PickupMeshes.Get.Spring, Metal(), Vector3.Zero);
        pad.spring = springRoot.Transform;
        // Unlike the spring's pivot, this root stays at the pad's origin and the plate inside
        // carries the 0.28 offset. A local position of zero on pad.pad is therefore the plate's
        // resting place, and any height set there is counted from it.
        var plateRoot = new SceneObject("Pad", o.Transform);
        var plate = Part(plateRoot.Transform, "Plate", PickupMeshes.Get.SpringPlate, Lit(Color.White), new Vector3(0, PickupMeshes.BASE_HEIGHT + 0.2f, 0));
        pad.pad = plateRoot.Transform;
        pad.padRenderer = plate;
        // Both null tests pass here, because Common has just set the renderer and its material.
        // Lit makes a new material for each caller, so this tint reaches the base but not the
        // plate.
        if (pad.meshRenderer?.Material != null) pad.meshRenderer.Material.Color = new Color(0.92f, 0.93f, 0.96f);
        return Idle(o);
    }

    public static SceneObject BuildSlamPad()
    {
        var o = new SceneObject(nameof(SlamPad));
        var pad = o.AddComponent<SlamPad>();
        Common(o, pad, PadTags.Slam, withAura: false);
        if (pad.meshRenderer?.Material != null) pad.meshRenderer.Material.Color = new Color(0.92f, 0.93f, 0.96f);
        pad.box = Part(o.Transform, "Box", PickupMeshes.Get.SlamBox, Lit(Color.White), new Vector3(0, PickupMeshes.BASE_HEIGHT, 0));
        // The rod and its top hang under this one object, so moving pad.handle moves them together
        // while the box stays put.
        var handle = new SceneObject("Handle", o.Transform);
        pad.handle = handle.Transform;
        var rodRoot = new SceneObject("Rod", handle.Transform);
        rodRoot.Transform.LocalPosition = new Vector3(0, PickupMeshes.BASE_HEIGHT + 0.1f, 0);
        pad.handleRenderer = Part(rodRoot.Transform, "Rod", PickupMeshes.Get.PlungerRod, Metal(), Vector3.Zero);
        // The top sits at zero like the rod because its mesh is already built 0.42 up, the length
        // of the rod. Changing the rod's length means changing that offset too.
        pad.handleTop = Part(rodRoot.Transform, "HandleTop", PickupMeshes.Get.PlungerTop, Lit(Color.White), Vector3.Zero);
        pad.slamParticles = PickupParticles.Burst(o.Transform, "SlamParticles", new Vector3(0, 0.05f, 0), 40, 3f, 6f, 0.35f, 0.6f, 0.18f, 0.32f, ParticlesShape.Cone, 0.6f);
        pad.slamParticles.ConeAngle = 88;
        pad.slamParticles.Drag = 3;
        pad.slamParticles.StartColorMin = new Color(0.95f, 0.9f, 0.8f, 0.9f);
        pad.slamParticles.StartColor = new Color(0.8f, 0.72f, 0.6f, 0.8f);
        pad.slamParticles.SizeOverLifeEnd = 1.4f;
        pad.slamParticles.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        // The crack on the ground, bigger than the pad and unscaled by it.
        var crack = new SceneObject("Projector", o.Transform);
        // Lifted a little, so the flat crack does not share a plane with the ground and flicker.
        // Doubled in x and z, its shortest rays reach from 0.45 to 0.9, against a base radius of
        // 0.5.
        crack.Transform.LocalPosition = new Vector3(0, 0.015f, 0);
        crack.Transform.LocalScale = new Vector3(2f, 1, 2f);
        var decal = crack.AddComponent<MeshRenderer>();
        decal.Mesh = PickupMeshes.Get.Crack(0);
        decal.Material = new Material("slam crack", ShaderKind.Unlit) { Color = Color.White, Transparent = true };
        decal.CastShadows = false;
        // Hides the renderer and leaves the object active, so showing the crack takes only this
        // flag. Being transparent, it is also left out of the batch in Idle.
        decal.Visible = false;
        pad.projector = decal;
        // Hands over all four variants, so the component can change the decal's mesh without
        // building one. The bound must match the four slots of the cache in PickupMeshes: Crack(4)
        // would index past its end.
        for (int k = 0; k < 4; k++) pad.decalTiles[k] = PickupMeshes.Get.Crack(k);
        return Idle(o);
    }

    public static SceneObject BuildIcePad()
    {
        var o = new SceneObject(nameof(IcePad));
        var pad = o.AddComponent<IcePad>();
        Common(o, pad, PadTags.Ice, withAura: true);
        // The crystal is part of the base, so it takes the state colour with it.
        Part(o.Transform, "Crystal", PickupMeshes.Get.Crystal, pad.meshRenderer!.Material!, Vector3.Zero);
        // Higher than the default 0.62, because the middle crystal's tip stands at about 0.63 and
        // would poke into the snowflake. At scale 0.9 the flake's arms are about 0.27 long, which
        // keeps it clear at 0.95.
        pad.icon = Icon(o.Transform, PickupMeshes.Get.Snowflake, 0.9f, 0.95f);
        pad.smoke = PickupParticles.Smoke(o.Transform, "Smoke", new Vector3(0, 0.1f, 0), 14, 6, 0.35f);
        pad.idleParticles.Add(pad.smoke);
        pad.smokeParticles.Add(pad.smoke);
        var storm = new SceneObject("Storm", o.Transform);
        var whirl = storm.AddComponent<MeshRenderer>();
        whirl.Mesh = PickupMeshes.Get.Storm;
        whirl.Material = new Material("ice storm", ShaderKind.Unlit) { Color = Color.White, Transparent = true };
        whirl.CastShadows = false;
        // At zero scale the whirl collapses to a point and cannot be seen, though its object and
        // renderer stay on. It appears once pad.storm is scaled up.
        storm.Transform.LocalScale = Vector3.Zero;
        pad.storm = storm.Transform;
        pad.onConsume = PickupParticles.Burst(o.Transform, "OnConsume", new Vector3(0, 0.4f, 0), 36, 2.5f, 5.5f, 0.5f, 0.9f, 0.1f, 0.2f, radius: 0.3f);
        pad.onConsume.Sprite = ParticlesSprite.Square;
        pad.onConsume.SpinMin = -360;
        pad.onConsume.SpinMax = 360;
        pad.onConsume.Drag = 2;
        pad.onConsume.GravityModifier = 0.3f;
        pad.smokeParticles.Add(pad.onConsume);
        return Idle(o);
    }

    public static SceneObject BuildInvisiblePad()
    {
        var o = new SceneObject(nameof(InvisiblePad));
        var pad = o.AddComponent<InvisiblePad>();
        Common(o, pad, PadTags.Invisible, withAura: true);
        pad.icon = Icon(o.Transform, PickupMeshes.Get.Eye, 1.1f);
        pad.smoke = PickupParticles.Smoke(o.Transform, "Smoke", new Vector3(0, 0.1f, 0), 16, 7, 0.4f);
        pad.idleParticles.Add(pad.smoke);
        pad.smokeParticles.Add(pad.smoke);
        pad.onConsume = PickupParticles.Burst(o.Transform, "OnConsume", new Vector3(0, 0.5f, 0), 30, 1.2f, 2.8f, 0.6f, 1f, 0.3f, 0.55f, radius: 0.4f);
        pad.onConsume.Drag = 3;
        // The puffs swell while their alpha runs to 0, so they thin out into the air and do not
        // vanish at full strength.
        pad.onConsume.SizeOverLifeEnd = 1.8f;
        pad.onConsume.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        pad.smokeParticles.Add(pad.onConsume);
        return Idle(o);
    }

    public static SceneObject BuildBarrelPad()
    {
        var o = new SceneObject(nameof(BarrelPad));
        var pad = o.AddComponent<BarrelPad>();
        // Taller than the default to suit the barrel, which stands from 0.08 to 1.34. The trigger
        // covers the lower part, from 0 to 0.9.
        Common(o, pad, PadTags.Barrel, withAura: true, triggerHeight: 0.9f);
        var body = new SceneObject("Barrel", o.Transform);
        body.Transform.LocalPosition = new Vector3(0, PickupMeshes.BASE_HEIGHT, 0);
        var barrel = body.AddComponent<MeshRenderer>();
        barrel.Mesh = PickupMeshes.Get.Barrel;
        barrel.Material = Lit(Color.White);
        pad.barrelRenderer = barrel;
        var lid = new SceneObject("Top", o.Transform);
        var lidRenderer = lid.AddComponent<MeshRenderer>();
        lidRenderer.Mesh = PickupMeshes.Get.BarrelLid;
        // The lid shares the barrel's material, so a colour set through barrelRenderer shows on
        // both. It is still an object of its own, which lets pad.top move without the barrel.
        lidRenderer.Material = barrel.Material;
        pad.top = lid.Transform;
        pad.burst = PickupParticles.Burst(o.Transform, "Burst", new Vector3(0, 0.6f, 0), 30, 2.5f, 5f, 0.6f, 1f, 0.1f, 0.22f, radius: 0.4f);
        pad.burst.Sprite = ParticlesSprite.Square;
        pad.burst.SpinMin = -540;
        pad.burst.SpinMax = 540;
        pad.burst.GravityModifier = 0.8f;
        pad.burst.StartColorMin = Color.FromHex("B07A45");
        pad.burst.StartColor = Color.FromHex("6E4424");
        pad.burst.SizeOverLifeEnd = 0.6f;
        return Idle(o);
    }

    public static SceneObject BuildTeleportPad()
    {
        var o = new SceneObject(nameof(TeleportPad));
        var pad = o.AddComponent<TeleportPad>();
        Common(o, pad, PadTags.Teleport, withAura: true, triggerHeight: 0.9f);
        // The portal ring takes the state colour with the base.
        var ring = Part(o.Transform, "Portal", PickupMeshes.Get.Portal, pad.meshRenderer!.Material!, new Vector3(0, PickupMeshes.BASE_HEIGHT, 0));
        // Leans the ring by 35 * 0.3 = 10.5 degrees, turning about its feet on the base, since the
        // mesh's origin is there and not in the ring's middle.
        ring.Transform.LocalRotation = Mathx.Euler(-CAMERA_TILT * 0.3f, 0, 0);
        // The portal mesh has its ring centred 0.5 above its own origin, and that origin stands on
        // the base, which puts the middle at 0.58. The swirl, the inside and both poofs start from
        // here.
        var centre = new Vector3(0, PickupMeshes.BASE_HEIGHT + 0.5f, 0);
        pad.particles = PickupParticles.Steady(o.Transform, "Swirl", centre, 24, 18, 0.05f, 0.2f, 0.5f, 0.9f, 0.05f, 0.1f, radius: 0.36f);
        // The radius of 0.36 is that of the ring itself, so emitting from the shell keeps the
        // swirl at the rim. Inside, with 0.22, stays within the opening, which is 0.36 - 0.06 =
        // 0.3 wide from the middle.
        pad.particles.EmitFromShell = true;
        pad.particlesInside = PickupParticles.Steady(o.Transform, "Inside", centre, 16, 12, 0.02f, 0.1f, 0.4f, 0.7f, 0.1f, 0.22f, radius: 0.22f);
        pad.particlesInside.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        pad.particlesDust = PickupParticles.Steady(o.Transform, "Dust", new Vector3(0, 0.05f, 0), 12, 6, 0.2f, 0.5f, 0.5f, 0.9f, 0.05f, 0.1f, ParticlesShape.Cone, 0.45f);
        pad.poofParticles = PickupParticles.Burst(o.Transform, "Poof", centre, 30, 1.5f, 3.5f, 0.35f, 0.7f, 0.15f, 0.3f, radius: 0.3f);
        pad.poofParticles.Drag = 3;
        pad.poofParticlesInside = PickupParticles.Burst(o.Transform, "PoofInside", centre, 16, 0.5f, 1.5f, 0.3f, 0.5f, 0.25f, 0.4f, radius: 0.15f);
        pad.poofParticlesInside.SizeOverLifeEnd = 2f;
        pad.poofParticlesInside.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        // The three steady effects go on the idle list. The two poofs are bursts and go only on
        // the tint list below, where all five are entered.
        pad.idleParticles.Add(pad.particles);
        pad.idleParticles.Add(pad.particlesInside);
        pad.idleParticles.Add(pad.particlesDust);
        pad.tintedParticles.Add(pad.particles);
        pad.tintedParticles.Add(pad.particlesInside);
        pad.tintedParticles.Add(pad.particlesDust);
        pad.tintedParticles.Add(pad.poofParticles);
        pad.tintedParticles.Add(pad.poofParticlesInside);
        return Idle(o);
    }

    public static SceneObject BuildStarPad()
    {
        var o = new SceneObject(nameof(StarPad));
        var pad = o.AddComponent<StarPad>();
        Common(o, pad, PadTags.Star, withAura: true);
        pad.icon = Icon(o.Transform, PickupMeshes.Get.StarIcon, 1.25f, 0.7f);
        pad.stars = PickupParticles.Steady(o.Transform, "Stars", new Vector3(0, 0.6f, 0), 18, 10, 0.3f, 0.8f, 0.4f, 0.8f, 0.05f, 0.1f, radius: 0.35f);
        pad.stars.StartColorMin = Color.White;
        pad.stars.StartColor = Color.FromHex("FFE14D");
        pad.idleParticles.Add(pad.stars);
        pad.onConsume = PickupParticles.Burst(o.Transform, "OnConsume", new Vector3(0, 0.6f, 0), 30, 2f, 4.5f, 0.4f, 0.7f, 0.08f, 0.16f, radius: 0.2f);
        pad.onConsume.Drag = 2;
        // The burst is entered with smokeParticles, while the steady stars are only on the idle
        // list and carry their own white and gold.
        pad.smokeParticles.Add(pad.onConsume);
        return Idle(o);
    }

    // ---- shared pieces -----------------------------------------------------------------------------------------

    /// <summary>The base, the aura and the tagged trigger every kind has.</summary>
    private static void Common<T>(SceneObject o, Pad<T> pad, string tag, bool withAura, float triggerHeight = 0.6f) where T : Pad<T>
    {
        o.Layer = GameLayers.Pickup;
        var baseRenderer = o.AddComponent<MeshRenderer>();
        baseRenderer.Mesh = PickupMeshes.Get.PadBase;
        baseRenderer.Material = Lit(Color.White);
        pad.meshRenderer = baseRenderer;
        pad.offColor = new Color(0.6f, 0.6f, 0.64f);
        // The jump and slam pads pass false, so nothing is assigned to pad.aura for them.
        if (withAura)
        {
            var aura = new SceneObject("Aura", o.Transform);
            var glow = aura.AddComponent<MeshRenderer>();
            glow.Mesh = PickupMeshes.Get.Aura;
            glow.Material = new Material("pad aura", ShaderKind.Unlit) { Color = Color.White, Transparent = true };
            // The glow's colour is set twice, as the material's Color and under the AURA_COLOR
            // property; both start white.
            glow.Material.SetColor(Pad<T>.AURA_COLOR, Color.White);
            glow.CastShadows = false;
            pad.aura = glow;
        }
        // The tag marks this child and not the root. Idle later sets layers over the whole tree
        // but leaves tags alone.
        var trigger = new SceneObject("Trigger", o.Transform) { Tag = tag, Layer = GameLayers.Pickup };
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, triggerHeight, 0.8f);
        // Centring the box at half its height keeps its floor at the pad's origin: a height of 0.9
        // gives a centre of 0.45 and a span from 0 to 0.9. The 0.8 footprint is a little narrower
        // than the base, which is 1 across.
        box.Center = new Vector3(0, triggerHeight * 0.5f, 0);
        box.IsTrigger = true;
        pad.trigger = box;
    }

    /// <summary>
    /// Hangs an upright icon over the pad and returns its renderer for the component to keep. Each
    /// call makes a new material, so colouring an icon does not touch the base.
    /// </summary>
    private static MeshRenderer Icon(Transform parent, Mesh mesh, float scale, float height = ICON_HEIGHT)
    {
        var o = new SceneObject("Icon", parent);
        o.Transform.LocalPosition = new Vector3(0, height, 0);
        o.Transform.LocalRotation = Mathx.Euler(CAMERA_TILT, 0, 0);
        o.Transform.LocalScale = new Vector3(scale, scale, scale);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material("pad icon", ShaderKind.Unlit) { Color = Color.White };
        r.CastShadows = false;
        return r;
    }

    /// <summary>
    /// Adds one child with a mesh and returns its renderer. The material is the caller's choice: a
    /// new one from Lit or Metal gives the piece a colour of its own, while the base's material
    /// ties it to the state colour.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    // Pads are shaded per vertex (no gloss): a gloss would send every pad part to the per-pixel shader,
    // and five pads of flat faces do not need it.
    private static Material Lit(Color c) => new("pad", ShaderKind.Lit) { Color = c };

    /// <summary>
    /// Multiplies with the mesh's vertex colours: the springs' 0.78 red becomes 0.85 * 0.78, about
    /// 0.66. Every call gives a separate material.
    /// </summary>
    private static Material Metal() => Lit(new Color(0.85f, 0.87f, 0.9f));

    /// <summary>
    /// The pad's solid pieces draw as one mesh (its glow, storm and crack are see-through and draw apart);
    /// templates are built idle: the pool wakes them.
    /// </summary>
    private static SceneObject Idle(SceneObject o)
    {
        // Runs once all children exist, since a child added later would miss the layer. It also
        // covers parts that were given none, such as icons and particles.
        o.SetLayerRecursively(GameLayers.Pickup);
        var batch = o.AddComponent<MeshBatch>();
        var pieces = new List<MeshRenderer>();
        o.GetComponentsInChildren(pieces, includeInactive: true);
        // The pattern rejects a renderer without a material as well as a transparent one, so
        // neither gets into the batch.
        foreach (var r in pieces)
            if (r.Material is { Transparent: false }) batch.Add(r);
        o.SetActive(false);
        return o;
    }
}
