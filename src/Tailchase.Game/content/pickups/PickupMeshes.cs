using Krill;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Characters.Effects;

namespace Tailchase.Game.Content.Pickups;

/// <summary>
/// The meshes of the pads, gems and key, made once per world and shared by every copy. Sizes are for a
/// pad of radius 0.5 standing on a spot of size 1; colours are vertex colours under the material's
/// colour, so the parts a state colour tints are built white.
/// </summary>
public sealed class PickupMeshes
{
    public static PickupMeshes Get => PerWorld<PickupMeshes>.Value;

    public const float PAD_RADIUS = 0.5f;
    public const float BASE_HEIGHT = 0.08f;

    private static readonly Color White = Color.White;
    private static readonly Color Shade = new(0.62f, 0.62f, 0.66f);
    private static readonly Color Metal = new(0.78f, 0.8f, 0.84f);

    private Mesh? padBase, aura, bolt, eye, snowflake, starIcon, crystal, storm, springBase, spring, springPlate;
    private Mesh? slamBox, plungerRod, plungerTop, barrel, barrelLid, portal, gem, keyMesh, keyOutline;
    private readonly Mesh?[] cracks = new Mesh?[4];

    /// <summary>The round base every pad stands on: a low disc with a rounded rim.</summary>
    public Mesh PadBase => padBase ??= new EffectMeshBuilder()
        .Frustum(PAD_RADIUS, PAD_RADIUS * 0.9f, BASE_HEIGHT, 20, White)
        .Disk(BASE_HEIGHT + 0.002f, PAD_RADIUS * 0.62f, 20, Shade)
        .Build("pad base");

    /// <summary>The glow: a bright ring on the ground round the pad and a short see-through wall fading towards its top.</summary>
    public Mesh Aura => aura ??= new EffectMeshBuilder()
        .Place(new Vector3(0, 0.012f, 0), Mathx.Euler(90, 0, 0))
        .Ring(PAD_RADIUS * 0.98f, PAD_RADIUS * 1.32f, 28, new Color(1, 1, 1, 0.8f))
        .ResetPlacement()
        .Frustum(PAD_RADIUS * 1.04f, PAD_RADIUS * 1.1f, 0.32f, 20, new Color(1, 1, 1, 0.85f), capBottom: false, capTop: false, topColor: new Color(1, 1, 1, 0))
        .Build("pad aura");

    /// <summary>A lightning bolt (the sprint).</summary>
    public Mesh Bolt => bolt ??= Icon("bolt icon", stackalloc Vector2[]
    {
        new(0.1f, 0.32f), new(-0.18f, -0.03f), new(-0.02f, -0.03f), new(-0.1f, -0.32f), new(0.19f, 0.07f), new(0.03f, 0.07f),
    });

    /// <summary>An eye with a slash through it (invisibility).</summary>
    public Mesh Eye => eye ??= BuildEye();

    /// <summary>A six-armed snowflake (the ice storm).</summary>
    public Mesh Snowflake => snowflake ??= BuildSnowflake();

    /// <summary>A fat five-pointed star (star power).</summary>
    public Mesh StarIcon => starIcon ??= new EffectMeshBuilder().Star(0.3f, 0.14f, 0.1f, 5, White).Build("star icon");

    /// <summary>A cluster of ice crystals standing on the pad.</summary>
    public Mesh Crystal => crystal ??= BuildCrystal();

    /// <summary>The storm's whirl: see-through twisted bands round a widening funnel.</summary>
    public Mesh Storm => storm ??= BuildStorm();

    /// <summary>The low coil that shows under the jump pad's plate while it waits, the spring that pops up, and its plate.</summary>
    public Mesh SpringBase => springBase ??= new EffectMeshBuilder()
        .Helix(0.34f, 0.04f, 0.2f, 2f, 14, 5, Metal)
        .Build("spring stub");

    public Mesh Spring => spring ??= new EffectMeshBuilder()
        .Helix(0.3f, 0.04f, 0.75f, 4f, 14, 5, Metal)
        .Build("spring");

    /// <summary>The jump pad's top plate with a darker arrow pointing up on it.</summary>
    public Mesh SpringPlate => springPlate ??= BuildPlate();

    /// <summary>The slam pad's detonator box, its plunger rod and the T handle on top.</summary>
    public Mesh SlamBox => slamBox ??= new EffectMeshBuilder()
        .Box(new Vector3(0, 0.17f, 0), new Vector3(0.62f, 0.26f, 0.5f), White)
        .Box(new Vector3(0, 0.305f, 0), new Vector3(0.5f, 0.02f, 0.38f), Shade)
        .Build("slam box");

    public Mesh PlungerRod => plungerRod ??= new EffectMeshBuilder()
        .Frustum(0.04f, 0.04f, 0.42f, 8, Metal)
        .Build("plunger rod");

    public Mesh PlungerTop => plungerTop ??= new EffectMeshBuilder()
        .Place(new Vector3(0, 0.42f, 0), Quaternion.Identity)
        .Box(Vector3.Zero, new Vector3(0.5f, 0.08f, 0.1f), White)
        .Box(new Vector3(-0.25f, 0, 0), new Vector3(0.06f, 0.12f, 0.14f), White)
        .Box(new Vector3(0.25f, 0, 0), new Vector3(0.06f, 0.12f, 0.14f), White)
        .Build("plunger handle");

    /// <summary>The cracks a slam leaves on the ground: four variants, as the tiles of one sheet.</summary>
    public Mesh Crack(int tile) => cracks[tile] ??= BuildCrack(tile);

    /// <summary>A bulging barrel of light staves with two dark hoops, open at the top.</summary>
    public Mesh Barrel => barrel ??= BuildBarrel();

    public Mesh BarrelLid => barrelLid ??= new EffectMeshBuilder()
        .Frustum(0.4f, 0.4f, 0.06f, 16, White)
        .Box(new Vector3(0, 0.07f, 0), new Vector3(0.5f, 0.04f, 0.08f), Shade)
        .Build("barrel lid");

    /// <summary>The portal: an upright ring facing the camera, on two little feet.</summary>
    public Mesh Portal => portal ??= new EffectMeshBuilder()
        .Place(new Vector3(0, 0.5f, 0), Mathx.Euler(90, 0, 0))
        .Torus(0.36f, 0.06f, 22, 6, White)
        .ResetPlacement()
        .Box(new Vector3(-0.22f, 0.12f, 0), new Vector3(0.08f, 0.12f, 0.12f), Shade)
        .Box(new Vector3(0.22f, 0.12f, 0), new Vector3(0.08f, 0.12f, 0.12f), Shade)
        .Build("portal");

    /// <summary>A cut gem standing on its point.</summary>
    public Mesh Gem => gem ??= new EffectMeshBuilder()
        .Place(new Vector3(0, 0.42f, 0), Quaternion.Identity)
        .Gem(0.36f, 0.16f, 0.55f, 0.42f, 8, White, new Color(0.75f, 0.75f, 0.8f))
        .Build("gem");

    /// <summary>An old golden key: a ring, a shaft and two teeth, lying in the xy plane; and its dark outline behind it.</summary>
    public Mesh Key => keyMesh ??= BuildKey(1f, new Color(1f, 0.82f, 0.2f), 0.08f, 0);

    public Mesh KeyOutline => keyOutline ??= BuildKey(1.14f, new Color(0.35f, 0.2f, 0.02f), 0.04f, 0.05f);

    // ---- builders ------------------------------------------------------------------------------------------

    private static Mesh Icon(string name, ReadOnlySpan<Vector2> points)
    {
        // A light face and a darker rim, so the icon keeps its shape against a pad of the same colour.
        return new EffectMeshBuilder().Outline(points, 0.05f, White, Shade).Build(name);
    }

    private static Mesh BuildEye()
    {
        var b = new EffectMeshBuilder();
        Span<Vector2> lid = stackalloc Vector2[16];
        for (int k = 0; k < 16; k++)
        {
            float a = MathF.Tau * k / 16;
            lid[k] = new Vector2(MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.16f * (1 - 0.25f * MathF.Abs(MathF.Cos(a))));
        }
        b.Outline(lid, 0.04f, White, Shade);
        b.Place(new Vector3(0, 0, -0.03f), Quaternion.Identity).Outline(Circle(stackalloc Vector2[12], 0.09f), 0.04f, Shade, Shade);
        // The slash across it.
        b.Place(new Vector3(0, 0, -0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4)).Box(Vector3.Zero, new Vector3(0.07f, 0.62f, 0.03f), White);
        return b.Build("eye icon");
    }

    private static ReadOnlySpan<Vector2> Circle(Span<Vector2> points, float r)
    {
        for (int k = 0; k < points.Length; k++)
        {
            float a = MathF.Tau * k / points.Length;
            points[k] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return points;
    }

    private static Mesh BuildSnowflake()
    {
        var b = new EffectMeshBuilder();
        for (int arm = 0; arm < 6; arm++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Tau * arm / 6);
            b.Place(Vector3.Zero, turn).Box(new Vector3(0, 0.15f, 0), new Vector3(0.05f, 0.3f, 0.05f), White);
            // Two little branches on each arm.
            var branch = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
            b.Place(Matrix4x4.CreateFromQuaternion(branch) * Matrix4x4.CreateTranslation(0, 0.2f, 0) * Matrix4x4.CreateFromQuaternion(turn)).Box(new Vector3(0, 0.05f, 0), new Vector3(0.04f, 0.1f, 0.04f), White);
            var other = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f);
            b.Place(Matrix4x4.CreateFromQuaternion(other) * Matrix4x4.CreateTranslation(0, 0.2f, 0) * Matrix4x4.CreateFromQuaternion(turn)).Box(new Vector3(0, 0.05f, 0), new Vector3(0.04f, 0.1f, 0.04f), White);
        }
        return b.Build("snowflake icon");
    }

    private static Mesh BuildCrystal()
    {
        var b = new EffectMeshBuilder();
        var ice = new Color(0.86f, 0.97f, 1f);
        var deep = new Color(0.62f, 0.85f, 1f);
        // A tall middle spike and three smaller ones leaning out.
        b.Place(new Vector3(0, BASE_HEIGHT + 0.25f, 0), Quaternion.Identity).Gem(0.13f, 0.3f, 0.01f, 0.25f, 6, ice, deep);
        for (int k = 0; k < 3; k++)
        {
            float a = MathF.Tau * k / 3 + 0.4f;
            var at = new Vector3(MathF.Cos(a) * 0.18f, BASE_HEIGHT + 0.12f, MathF.Sin(a) * 0.18f);
            var lean = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(MathF.Sin(a), 0, -MathF.Cos(a))), 0.45f);
            b.Place(at, lean).Gem(0.08f, 0.18f, 0.01f, 0.12f, 6, ice, deep);
        }
        return b.Build("ice crystal");
    }

    private static Mesh BuildStorm()
    {
        var b = new EffectMeshBuilder();
        // Three bands climbing a funnel, each a see-through ribbon thinning out at the top.
        for (int band = 0; band < 3; band++)
        {
            float start = MathF.Tau * band / 3;
            b.Place(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, start))
                .Helix(0.7f, 0.05f, 0.9f, 0.7f, 16, 4, new Color(0.85f, 0.97f, 1f, 0.55f));
        }
        b.ResetPlacement().Frustum(0.55f, 0.95f, 0.7f, 20, new Color(0.8f, 0.95f, 1f, 0.35f), capBottom: false, capTop: false, topColor: new Color(0.9f, 1f, 1f, 0));
        return b.Build("ice storm");
    }

    private static Mesh BuildPlate()
    {
        var b = new EffectMeshBuilder();
        b.Frustum(0.3f, 0.28f, 0.07f, 18, White);
        Span<Vector2> arrow = stackalloc Vector2[]
        {
            new(0, 0.17f), new(-0.13f, 0.02f), new(-0.05f, 0.02f), new(-0.05f, -0.14f), new(0.05f, -0.14f), new(0.05f, 0.02f), new(0.13f, 0.02f),
        };
        b.Place(new Vector3(0, 0.075f, 0), Mathx.Euler(90, 0, 0)).Outline(arrow, 0.01f, Shade, Shade);
        return b.Build("spring plate");
    }

    private static Mesh BuildCrack(int tile)
    {
        var b = new EffectMeshBuilder();
        var dark = new Color(0.2f, 0.16f, 0.14f, 0.85f);
        int rays = 6 + tile;
        var rng = new Rng(17 + tile * 31);
        for (int k = 0; k < rays; k++)
        {
            float a = MathF.Tau * (k + rng.Value * 0.5f) / rays;
            float len = 0.45f + rng.Value * 0.35f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var bend = new Vector3(-dir.Z, 0, dir.X) * (rng.Value - 0.5f) * 0.3f;
            Streak(b, dir * 0.22f, dir * (len * 0.6f) + bend, 0.08f, dark);
            Streak(b, dir * (len * 0.6f) + bend, dir * len + bend * 1.5f, 0.05f, dark);
        }
        b.Place(Vector3.Zero, Mathx.Euler(90, 0, 0)).Ring(0.2f, 0.3f, 14, new Color(0.3f, 0.25f, 0.2f, 0.7f));
        return b.Build("crack " + tile);
    }

    // A flat strip lying on the ground from a to b.
    private static void Streak(EffectMeshBuilder b, Vector3 a, Vector3 c, float width, Color color)
    {
        var d = c - a;
        float len = d.Length();
        float yaw = MathF.Atan2(d.X, d.Z);
        b.Place(Matrix4x4.CreateTranslation(0, 0, len * 0.5f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(a))
            .Box(Vector3.Zero, new Vector3(width, 0.002f, len), color);
    }

    private static Mesh BuildBarrel()
    {
        var b = new EffectMeshBuilder();
        var hoop = new Color(0.32f, 0.3f, 0.32f);
        float h = 1.26f;
        // The staves: three stacked frustums bulging in the middle.
        b.Frustum(0.36f, 0.44f, h * 0.35f, 16, White, capBottom: true, capTop: false);
        b.Place(new Vector3(0, h * 0.35f, 0), Quaternion.Identity).Frustum(0.44f, 0.44f, h * 0.3f, 16, White, capBottom: false, capTop: false);
        b.Place(new Vector3(0, h * 0.65f, 0), Quaternion.Identity).Frustum(0.44f, 0.36f, h * 0.35f, 16, White, capBottom: false, capTop: false);
        // The dark inside seen through the open top.
        b.Place(new Vector3(0, h - 0.02f, 0), Quaternion.Identity).Disk(0, 0.35f, 16, new Color(0.15f, 0.1f, 0.08f));
        // Hoops and staves' seams.
        b.ResetPlacement().Torus(0.39f, 0.025f, 16, 4, hoop, 0.12f);
        b.Torus(0.45f, 0.025f, 16, 4, hoop, h * 0.42f);
        b.Torus(0.45f, 0.025f, 16, 4, hoop, h * 0.58f);
        b.Torus(0.39f, 0.025f, 16, 4, hoop, h - 0.12f);
        return b.Build("barrel");
    }

    private static Mesh BuildKey(float scale, Color color, float depth, float back)
    {
        var b = new EffectMeshBuilder();
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0, 0, back);
        b.Place(Matrix4x4.CreateRotationX(MathF.PI / 2) * m).Torus(0.13f, 0.045f, 16, 6, color);
        b.Place(m).Box(new Vector3(0.27f, 0, 0), new Vector3(0.3f, 0.06f, depth), color);
        b.Box(new Vector3(0.36f, -0.07f, 0), new Vector3(0.05f, 0.1f, depth), color);
        b.Box(new Vector3(0.43f, -0.06f, 0), new Vector3(0.05f, 0.08f, depth), color);
        return b.Build(back > 0 ? "key outline" : "key");
    }
}
