/*
 * Registers the pick-up builders with a world's templates and assembles two of them, the gem and
 * the key, as small trees of scene objects. Each build method puts the behaviour component on the
 * root, hangs the visible parts and particles under it, stores the pieces in the component's
 * fields and returns the tree switched off. The meshes come from PickupMeshes and are shared,
 * while the materials are made anew in each call.
 */
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Pickups;

namespace Tailchase.Game.Content.Pickups;

/// <summary>The templates of the gem and the key, and the registration of every pick-up template.</summary>
public static class CollectibleTemplates
{
    public const float GEM_TRIGGER_RADIUS = 0.4f;
    public const float KEY_RADIUS = 0.5f;

    /// <summary>Registers the pads, the gem and the key with <paramref name="world"/>.</summary>
    public static void RegisterAll(World world)
    {
        PadTemplates.Register(world);
        // The name registered here is also the name the builder gives its root object, so the two
        // change together.
        world.Templates.Register(nameof(Coin), BuildCoin);
        world.Templates.Register(Key.TEMPLATE, BuildKey);
    }

    public static SceneObject BuildCoin()
    {
        var o = new SceneObject(nameof(Coin)) { Layer = GameLayers.Pickup };
        var coin = o.AddComponent<Coin>();
        var mesh = new SceneObject("Gem", o.Transform);
        var r = mesh.AddComponent<MeshRenderer>();
        r.Mesh = PickupMeshes.Get.Gem;
        // Flat facets shaded per vertex read as a cut stone; a gloss would shade eight gems per pixel.
        r.Material = new Material("gem", ShaderKind.Lit) { Color = Coin.STANDARD_COLOR };
        coin.meshRenderer = r;
        var sparkle = PickupParticles.Steady(o.Transform, "Sparkle", new Vector3(0, 0.35f, 0), 6, 3, 0.05f, 0.2f, 0.3f, 0.6f, 0.05f, 0.11f, radius: 0.3f);
        sparkle.StartColorMin = Color.White;
        sparkle.StartColor = Color.FromHex("FFC8FF");
        coin.particles.Add(sparkle);
        // The tag and the collider sit on this child, not beside Coin on the root, so Coin reaches
        // them through coin.trigger. With centre 0.4 and radius 0.4 the sphere spans heights 0 to
        // 0.8.
        var trigger = new SceneObject("Trigger", o.Transform) { Tag = PadTags.Coin, Layer = GameLayers.Pickup };
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = GEM_TRIGGER_RADIUS;
        sphere.Center = new Vector3(0, 0.4f, 0);
        sphere.IsTrigger = true;
        coin.trigger = sphere;
        o.SetActive(false);
        return o;
    }

    public static SceneObject BuildKey()
    {
        var o = new SceneObject(Key.TEMPLATE) { Layer = GameLayers.Keys };
        var key = o.AddComponent<Key>();
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = KEY_RADIUS;
        sphere.IsTrigger = true;
        key.sphereCollider = sphere;
        var model = new SceneObject("Model", o.Transform) { Layer = GameLayers.Keys };
        // Upright, so it reads as a key from the playing camera while it turns.
        var shape = new SceneObject("Shape", model.Transform) { Layer = GameLayers.Keys };
        // The key mesh runs from x = -0.175 at the ring to 0.455 at the far tooth. Moved by -0.2
        // it lies from -0.375 to 0.255, so turning key.model spins it near its middle and not
        // round the ring.
        shape.Transform.LocalPosition = new Vector3(-0.2f, 0, 0);
        var r = shape.AddComponent<MeshRenderer>();
        r.Mesh = PickupMeshes.Get.Key;
        r.Material = new Material("key", ShaderKind.Lit) { Color = Color.White };
        r.Material.SetFloat("_Glossiness", 0.85f);
        // As a child of Shape it follows the key's shift and turn. Its mesh is already built 1.14
        // times larger and 0.05 further back, which leaves a dark rim showing.
        var outline = new SceneObject("Outline", shape.Transform) { Layer = GameLayers.Keys };
        var back = outline.AddComponent<MeshRenderer>();
        back.Mesh = PickupMeshes.Get.KeyOutline;
        back.Material = new Material("key outline", ShaderKind.Unlit) { Color = Color.White };
        back.CastShadows = false;
        key.model = model.Transform;
        key.outline = back;
        key.sparkles = PickupParticles.Steady(o.Transform, "Sparkles", Vector3.Zero, 10, 6, 0.1f, 0.35f, 0.4f, 0.8f, 0.05f, 0.1f, radius: 0.4f);
        key.sparkles.StartColorMin = Color.White;
        key.sparkles.StartColor = Color.FromHex("FFD84A");
        key.collect = PickupParticles.Burst(o.Transform, "Collect", Vector3.Zero, 34, 2.5f, 5f, 0.4f, 0.8f, 0.08f, 0.18f, radius: 0.2f);
        key.collect.StartColorMin = Color.White;
        key.collect.StartColor = Color.FromHex("FFC21F");
        key.collect.Drag = 2.5f;
        o.SetActive(false);
        return o;
    }
}
