/*
 * Builds the hat meshes from simple solids when first asked for and keeps them per world. Get
 * looks in the world's cache and calls Build only on a miss; Build switches on the name, adds each
 * part to one builder through a Place and a shape call, and returns a single mesh. Party and Crown
 * are recipes kept in methods of their own. The parts of a hat share one frame, with +Y up from
 * the crown of the head and +Z to the front. Names and the switch must list the same hats, because
 * nothing compares the two.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Characters.Effects;

/// <summary>
/// The hat looks, built in code. Each stands on the top of a head of radius about 0.25 (local y = 0 is
/// the crown of the head) and is named like the hat skin it shows.
/// </summary>
public static class HatLooks
{
    /// <summary>
    /// Sides around the large round parts. Small parts pass lower counts of their own, 6 to 12, as
    /// their edges are too short to show.
    /// </summary>
    public const int Segments = 20;

    /// <summary>Every hat name, lower case.</summary>
    [ProcessWide("a constant table")]
    public static readonly string[] Names =
    {
        "cap", "beanie", "bucket", "bow", "fez", "cone",
        "party", "tophat", "cowboy", "chef", "santa", "sombrero",
        "crown", "wizard", "halo", "tiara",
        "viking", "pirate", "propeller", "graduate",
        "witch", "horns", "mushroom", "flower", "antenna",
    };

    // Meshes belong to the world that drew them.
    private sealed class Built
    {
        /// <summary>
        /// Filled as hats are asked for. Keys compare by exact letter case, so names must arrive in
        /// lower case, as in Names.
        /// </summary>
        public readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    }

    /// <summary>The mesh of a hat; hats are shared by every character.</summary>
    public static Mesh Get(string name)
    {
        // The cache is fetched through PerWorld on each call and not held in a static, which would
        // carry one world's meshes into the next.
        var built = PerWorld<Built>.Value.meshes;
        // A hit hands out the same Mesh object as before, so changing it would change that hat on
        // everyone who wears it.
        if (built.TryGetValue(name, out var mesh)) return mesh;
        mesh = Build(name);
        // Stored only after Build has returned: an unknown name throws first and leaves no entry
        // behind.
        built[name] = mesh;
        return mesh;
    }

    /// <summary>
    /// Turns a name into one mesh. Parts are stacked by hand: where one ends, the next begins at
    /// that height with a matching radius, so moving or resizing one part means adjusting its
    /// neighbours.
    /// </summary>
    private static Mesh Build(string name)
    {
        // A new builder for each hat, since its parts pile up until Build. In the recipes a
        // frustum stands on its placed point and grows along its local +Y, given base radius, top
        // radius and height; a sphere is centred on its point.
        var b = new EffectMeshBuilder();
        switch (name)
        {
            case "party":
                Party(b);
                break;
            case "tophat":
                // The brim reaches from -0.03 to 0.005, just past the start of the band at 0, so
                // no gap shows between them.
                b.Place(new Vector3(0, -0.03f, 0), Quaternion.Identity).Frustum(0.3f, 0.3f, 0.035f, Segments, Color.FromHex("26262E"));
                b.Place(new Vector3(0, 0, 0), Quaternion.Identity).Frustum(0.19f, 0.2f, 0.07f, Segments, Color.FromHex("E8304A"), false, false);
                // Starts at 0.07 with radius 0.2, exactly where the band below ends, and widens to
                // 0.21 at the top.
                b.Place(new Vector3(0, 0.07f, 0), Quaternion.Identity).Frustum(0.2f, 0.21f, 0.26f, Segments, Color.FromHex("26262E"), false);
                break;
            case "crown":
                Crown(b);
                break;
            case "beanie":
                b.Place(new Vector3(0, -0.07f, 0), Quaternion.Identity).Frustum(0.27f, 0.27f, 0.09f, Segments, Color.FromHex("F5F5F5"), false);
                // The dome rests on the cuff's upper edge (-0.07 + 0.09 = 0.02). Its height is
                // 0.255 * 0.9 = 0.23, which puts the top near 0.25, where the bobble is centred.
                b.Place(new Vector3(0, 0.02f, 0), Quaternion.Identity).Sphere(0.255f, 6, Segments, Color.FromHex("2FB8FF"), upperOnly: true, yScale: 0.9f);
                b.Place(new Vector3(0, 0.25f, 0), Quaternion.Identity).Sphere(0.07f, 5, 10, Color.FromHex("F5F5F5"));
                break;
            case "cowboy":
                b.Place(new Vector3(0, -0.03f, 0), Quaternion.Identity).Frustum(0.42f, 0.38f, 0.04f, Segments, Color.FromHex("A8672E"));
                b.Place(new Vector3(0, 0, 0), Quaternion.Identity).Frustum(0.21f, 0.21f, 0.05f, Segments, Color.FromHex("4A2A14"), false, false);
                // The dome takes over the band's radius of 0.21 at 0.05, the band's top, and is
                // squashed to 0.21 * 0.75 = 0.16 high.
                b.Place(new Vector3(0, 0.05f, 0), Quaternion.Identity).Sphere(0.21f, 5, Segments, Color.FromHex("B8743A"), upperOnly: true, yScale: 0.75f);
                break;
            case "chef":
                // The band's top is at 0.16. The puffs around it reach down to 0.22 - 0.13 = 0.09,
                // so they hide its upper edge.
                b.Place(new Vector3(0, -0.02f, 0), Quaternion.Identity).Frustum(0.22f, 0.24f, 0.18f, Segments, Color.White, false, false);
                for (int k = 0; k < 5; k++)
                {
                    // Five puffs 72 degrees apart. Neighbours stand about 0.14 from each other
                    // with a radius of 0.13, so they merge into one cloud.
                    float a = MathF.Tau * k / 5;
                    b.Place(new Vector3(MathF.Cos(a) * 0.12f, 0.22f, MathF.Sin(a) * 0.12f), Quaternion.Identity).Sphere(0.13f, 5, 12, Color.White);
                }
                // Fills the middle of the ring of puffs and stands a little above them, at 0.41
                // against their 0.35.
                b.Place(new Vector3(0, 0.27f, 0), Quaternion.Identity).Sphere(0.14f, 5, 12, Color.White);
                break;
            case "viking":
                b.Place(new Vector3(0, -0.06f, 0), Quaternion.Identity).Frustum(0.27f, 0.27f, 0.07f, Segments, Color.FromHex("C79A3B"), false);
                b.Place(new Vector3(0, 0.01f, 0), Quaternion.Identity).Sphere(0.26f, 6, Segments, Color.FromHex("9AA3AE"), upperOnly: true, yScale: 0.85f);
                // Runs twice, for side -1 and then 1, to mirror the horn in X.
                for (int side = -1; side <= 1; side += 2)
                {
                    // A turn about Z by a negative angle leans +Y towards +X, hence the minus
                    // sign: each horn leans outward by about 60 degrees. For side 1 the tip ends
                    // near x = 0.22 + 0.24 * 0.87 = 0.43.
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 1.05f);
                    b.Place(new Vector3(side * 0.22f, 0.08f, 0), turn).Frustum(0.07f, 0f, 0.24f, 12, Color.FromHex("FFF4DA"));
                }
                break;
            case "cap":
                b.Place(new Vector3(0, -0.05f, 0), Quaternion.Identity).Sphere(0.255f, 6, Segments, Color.FromHex("E8304A"), upperOnly: true, yScale: 0.8f);
                // The peak is set forward along +Z, so it sticks out over the face.
                b.Place(new Vector3(0, -0.03f, 0.2f), Quaternion.Identity).Box(Vector3.Zero, new Vector3(0.3f, 0.025f, 0.2f), Color.FromHex("E8304A"));
                // The dome's top is at -0.05 + 0.255 * 0.8 = 0.154, so the button sits half sunk
                // in it.
                b.Place(new Vector3(0, 0.15f, 0), Quaternion.Identity).Sphere(0.03f, 3, 8, Color.White);
                break;
            case "bucket":
                // The brim narrows from 0.37 to 0.27 and ends at -0.06 + 0.07 = 0.01, the height
                // and radius at which the crown starts.
                b.Place(new Vector3(0, -0.06f, 0), Quaternion.Identity).Frustum(0.37f, 0.27f, 0.07f, Segments, Color.FromHex("8CC63F"), true, false);
                b.Place(new Vector3(0, 0.01f, 0), Quaternion.Identity).Frustum(0.27f, 0.22f, 0.14f, Segments, Color.FromHex("7AB536"));
                break;
            case "bow":
                b.Place(new Vector3(0, 0.02f, 0), Quaternion.Identity).Sphere(0.05f, 4, 10, Color.FromHex("FF4FB4"));
                for (int side = -1; side <= 1; side += 2)
                {
                    // A quarter turn lays the cone on its side. With side 1 it points to -X, from
                    // x = 0.02 through the knot to x = -0.14, so the narrow ends cross inside the
                    // knot and the wide ends face out.
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 1.5708f);
                    b.Place(new Vector3(side * 0.02f, 0.02f, 0), turn).Frustum(0.01f, 0.12f, 0.16f, 12, Color.FromHex("FF4FB4"));
                }
                break;
            case "fez":
                b.Place(new Vector3(0, -0.05f, 0), Quaternion.Identity).Frustum(0.2f, 0.15f, 0.22f, Segments, Color.FromHex("C8102E"));
                // Sits at the height of the flat top, -0.05 + 0.22 = 0.17.
                b.Place(new Vector3(0.02f, 0.17f, 0), Quaternion.Identity).Sphere(0.025f, 3, 8, Color.FromHex("1B1B1B"));
                b.Place(new Vector3(0.12f, 0.05f, 0), Quaternion.Identity).Frustum(0.012f, 0.03f, 0.12f, 8, Color.FromHex("1B1B1B"));
                break;
            case "cone":
                b.Place(new Vector3(0, -0.04f, 0), Quaternion.Identity).Box(Vector3.Zero, new Vector3(0.34f, 0.03f, 0.34f), Color.FromHex("FF7A1A"));
                // Three slices of one cone, split only to colour the middle one. They meet at 0.1
                // (radius 0.1) and 0.17 (radius 0.075); changing a height or radius here means
                // changing the next slice too.
                b.Place(new Vector3(0, -0.02f, 0), Quaternion.Identity).Frustum(0.14f, 0.1f, 0.12f, Segments, Color.FromHex("FF7A1A"), false, false);
                b.Place(new Vector3(0, 0.1f, 0), Quaternion.Identity).Frustum(0.1f, 0.075f, 0.07f, Segments, Color.White, false, false);
                b.Place(new Vector3(0, 0.17f, 0), Quaternion.Identity).Frustum(0.075f, 0.02f, 0.14f, Segments, Color.FromHex("FF7A1A"), false);
                break;
            case "santa":
                b.Place(new Vector3(0, -0.06f, 0), Quaternion.Identity).Torus(0.25f, 0.05f, Segments, 8, Color.White);
                // The cone has the fur ring's radius, 0.25, and starts inside its tube, which
                // hides the lower edge. It ends at 0.3, where the bobble hangs a little to one
                // side.
                b.Place(new Vector3(0, -0.04f, 0), Quaternion.Identity).Frustum(0.25f, 0.04f, 0.34f, Segments, Color.FromHex("D62828"), false);
                b.Place(new Vector3(0.05f, 0.3f, 0), Quaternion.Identity).Sphere(0.06f, 4, 10, Color.White);
                break;
            case "sombrero":
                b.Place(new Vector3(0, -0.04f, 0), Quaternion.Identity).Frustum(0.5f, 0.42f, 0.03f, Segments, Color.FromHex("F2C14E"));
                // The trim lies on the sloping brim: a radius of 0.47 falls between the brim's 0.5
                // at its foot and 0.42 at its top.
                b.Place(new Vector3(0, -0.01f, 0), Quaternion.Identity).Torus(0.47f, 0.025f, Segments, 6, Color.FromHex("E63946"));
                b.Place(new Vector3(0, -0.01f, 0), Quaternion.Identity).Frustum(0.2f, 0.12f, 0.22f, Segments, Color.FromHex("F2C14E"));
                b.Place(new Vector3(0, 0.02f, 0), Quaternion.Identity).Frustum(0.19f, 0.17f, 0.04f, Segments, Color.FromHex("2A9D8F"), false, false);
                break;
            case "wizard":
                b.Place(new Vector3(0, -0.04f, 0), Quaternion.Identity).Frustum(0.34f, 0.3f, 0.03f, Segments, Color.FromHex("3A2E8C"));
                b.Place(new Vector3(0, -0.01f, 0), Quaternion.Identity).Frustum(0.21f, 0.02f, 0.5f, Segments, Color.FromHex("4B3BB0"), false);
                for (int k = 0; k < 3; k++)
                {
                    // Stars 120 degrees apart, begun at 0.4 radians so that none lies exactly on
                    // the X axis. Each also stands 0.09 higher than the last (0.1, 0.19, 0.28),
                    // which makes a spiral.
                    float a = MathF.Tau * k / 3 + 0.4f;
                    // The turn of a quarter circle less a takes local +Z to (cos a, 0, sin a), so
                    // each star faces away from the hat's axis.
                    b.Place(new Vector3(MathF.Cos(a) * 0.15f, 0.1f + k * 0.09f, MathF.Sin(a) * 0.15f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + 1.5708f))
                        .Star(0.05f, 0.022f, 0.02f, 5, Color.FromHex("FFE14D"));
                }
                break;
            case "halo":
                // The only part, with nothing to carry it: the ring's underside stays 0.15 above
                // the head.
                b.Place(new Vector3(0, 0.18f, 0), Quaternion.Identity).Torus(0.2f, 0.03f, Segments, 8, Color.FromHex("FFE680"));
                break;
            case "tiara":
                b.Place(new Vector3(0, -0.04f, 0), Quaternion.Identity).Torus(0.21f, 0.018f, Segments, 6, Color.FromHex("D9DDE3"));
                b.Place(new Vector3(0, 0f, 0.19f), Quaternion.Identity).Star(0.08f, 0.035f, 0.02f, 5, Color.FromHex("D9DDE3"));
                // Set 0.015 further forward than the star, so the gem stands out of its face.
                b.Place(new Vector3(0, 0f, 0.205f), Quaternion.Identity).Sphere(0.028f, 3, 8, Color.FromHex("FF4FB4"));
                // The side gems are sqrt(0.12² + 0.15²) = 0.19 from the axis, on the inner edge of
                // the 0.21 ring.
                for (int side = -1; side <= 1; side += 2)
                    b.Place(new Vector3(side * 0.12f, -0.02f, 0.15f), Quaternion.Identity).Sphere(0.022f, 3, 8, Color.FromHex("5BE0FF"));
                break;
            case "pirate":
                b.Place(new Vector3(0, -0.04f, 0), Quaternion.Identity).Sphere(0.27f, 5, Segments, Color.FromHex("1E1E24"), upperOnly: true, yScale: 0.55f);
                b.Place(new Vector3(0, 0.05f, 0), Quaternion.Identity).Box(Vector3.Zero, new Vector3(0.6f, 0.16f, 0.08f), Color.FromHex("1E1E24"));
                b.Place(new Vector3(0, 0.07f, 0.045f), Quaternion.Identity).Sphere(0.035f, 3, 8, Color.White);
                // Slightly deeper than the board behind it (0.085 against 0.08), so the faces do
                // not lie in one plane and flicker.
                b.Place(new Vector3(0, 0.135f, 0), Quaternion.Identity).Box(Vector3.Zero, new Vector3(0.6f, 0.015f, 0.085f), Color.FromHex("FFC61A"));
                break;
            case "propeller":
                b.Place(new Vector3(0, -0.05f, 0), Quaternion.Identity).Sphere(0.25f, 6, Segments, Color.FromHex("2FB8FF"), upperOnly: true, yScale: 0.7f);
                // Begins just under the dome's top (-0.05 + 0.25 * 0.7 = 0.125) and ends at 0.2,
                // the height of the blades.
                b.Place(new Vector3(0, 0.12f, 0), Quaternion.Identity).Frustum(0.012f, 0.012f, 0.08f, 6, Color.FromHex("9AA3AE"));
                b.Place(new Vector3(0, 0.2f, 0), Quaternion.Identity).Box(Vector3.Zero, new Vector3(0.36f, 0.012f, 0.06f), Color.FromHex("E8304A"));
                // The second blade is the first with X and Z swapped. Both belong to the hat's one
                // mesh and have no transform of their own to spin by.
                b.Place(new Vector3(0, 0.2f, 0), Quaternion.Identity).Box(Vector3.Zero, new Vector3(0.06f, 0.012f, 0.36f), Color.FromHex("FFE14D"));
                break;
            case "graduate":
                b.Place(new Vector3(0, -0.05f, 0), Quaternion.Identity).Frustum(0.22f, 0.2f, 0.1f, Segments, Color.FromHex("22252E"));
                // Turned by 45 degrees, so the board's corners point to the front, back and sides.
                b.Place(new Vector3(0, 0.07f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.785f)).Box(Vector3.Zero, new Vector3(0.44f, 0.025f, 0.44f), Color.FromHex("22252E"));
                // Hangs on the diagonal between +X and +Z, which after the board's turn runs
                // through the middle of an edge.
                b.Place(new Vector3(0.16f, -0.02f, 0.16f), Quaternion.Identity).Frustum(0.012f, 0.03f, 0.1f, 6, Color.FromHex("FFC61A"));
                b.Place(new Vector3(0, 0.09f, 0), Quaternion.Identity).Sphere(0.02f, 3, 8, Color.FromHex("FFC61A"));
                break;
            case "witch":
                b.Place(new Vector3(0, -0.04f, 0), Quaternion.Identity).Frustum(0.42f, 0.38f, 0.03f, Segments, Color.FromHex("2A1F3D"));
                b.Place(new Vector3(0, -0.01f, 0), Quaternion.Identity).Frustum(0.2f, 0.18f, 0.05f, Segments, Color.FromHex("8E44AD"), false, false);
                b.Place(new Vector3(0, 0.04f, 0), Quaternion.Identity).Frustum(0.18f, 0.09f, 0.2f, Segments, Color.FromHex("2A1F3D"), false, false);
                // The bent tip continues the cone below at 0.24 with the same radius, 0.09. A
                // negative turn about X leans it backwards, towards -Z.
                b.Place(new Vector3(0.02f, 0.24f, -0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f)).Frustum(0.09f, 0f, 0.18f, Segments, Color.FromHex("2A1F3D"), false);
                break;
            case "horns":
                for (int side = -1; side <= 1; side += 2)
                {
                    // Leans each horn outward by about 29 degrees, with the same sign rule as the
                    // viking horns. The bases start at -0.04, below the crown of the head, so no
                    // gap shows under them.
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.5f);
                    b.Place(new Vector3(side * 0.12f, -0.04f, 0.03f), turn).Frustum(0.06f, 0f, 0.2f, 12, Color.FromHex("D62828"));
                }
                break;
            case "mushroom":
                b.Place(new Vector3(0, -0.04f, 0), Quaternion.Identity).Frustum(0.08f, 0.07f, 0.1f, 12, Color.FromHex("FFF4DA"));
                b.Place(new Vector3(0, 0.04f, 0), Quaternion.Identity).Sphere(0.28f, 6, Segments, Color.FromHex("E63946"), upperOnly: true, yScale: 0.6f);
                for (int k = 0; k < 6; k++)
                {
                    float a = MathF.Tau * k / 6;
                    // The cap's surface is about 0.17 high at this distance from the axis, so
                    // spots centred at 0.15 with radius 0.04 are mostly sunk and only bulge out.
                    b.Place(new Vector3(MathF.Cos(a) * 0.17f, 0.15f, MathF.Sin(a) * 0.17f), Quaternion.Identity).Sphere(0.04f, 3, 8, Color.White);
                }
                b.Place(new Vector3(0, 0.21f, 0), Quaternion.Identity).Sphere(0.045f, 3, 8, Color.White);
                break;
            case "flower":
                b.Place(new Vector3(0, -0.02f, 0), Quaternion.Identity).Frustum(0.015f, 0.015f, 0.12f, 6, Color.FromHex("3CB043"));
                for (int k = 0; k < 6; k++)
                {
                    float a = MathF.Tau * k / 6;
                    // Petals are flattened to half height. Six on a ring of 0.08 stand 0.08 apart,
                    // less than twice their radius, so they overlap without gaps.
                    b.Place(new Vector3(MathF.Cos(a) * 0.08f, 0.12f, MathF.Sin(a) * 0.08f), Quaternion.Identity).Sphere(0.06f, 4, 10, Color.FromHex("FF8FD0"), yScale: 0.5f);
                }
                b.Place(new Vector3(0, 0.13f, 0), Quaternion.Identity).Sphere(0.05f, 4, 10, Color.FromHex("FFD21F"));
                break;
            case "antenna":
                b.Place(new Vector3(0, -0.05f, 0), Quaternion.Identity).Torus(0.23f, 0.022f, Segments, 6, Color.FromHex("26262E"));
                for (int side = -1; side <= 1; side += 2)
                {
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.35f);
                    b.Place(new Vector3(side * 0.1f, -0.03f, 0), turn).Frustum(0.01f, 0.01f, 0.24f, 6, Color.FromHex("26262E"));
                    // Placed by hand at the stalk's upper end: x = 0.1 + 0.24 * sin 0.35 = 0.18
                    // and y = -0.03 + 0.24 * cos 0.35 = 0.2. A change of the stalk's length, lean
                    // or foot must be repeated here.
                    b.Place(new Vector3(side * 0.18f, 0.2f, 0), Quaternion.Identity).Sphere(0.045f, 4, 10, Color.FromHex("5BFF8A"));
                }
                break;
            default:
                // A misspelt name, or one with capitals, stops here instead of giving an empty
                // mesh.
                throw new ArgumentException($"no hat look named \"{name}\"", nameof(name));
        }
        return b.Build("hat-" + name);
    }

    /// <summary>
    /// Cuts one cone of height 0.42 into four slices of equal height, sunk by 0.02 into the head.
    /// </summary>
    private static void Party(EffectMeshBuilder b)
    {
        // Stripes: stacked cone slices in two colours.
        var pink = Color.FromHex("FF4FB4");
        var yellow = Color.FromHex("FFE14D");
        const int bands = 4;
        const float height = 0.42f, radius = 0.17f;
        for (int k = 0; k < bands; k++)
        {
            // Both ends come from the same formula, so slices meet exactly. For k = 1 the slice
            // runs from 0.105 to 0.21 and its radius falls from 0.1275 to 0.085; for k = 3 it ends
            // in a point.
            float y0 = height * k / bands, y1 = height * (k + 1) / bands;
            float r0 = radius * (1 - y0 / height), r1 = radius * (1 - y1 / height);
            b.Place(new Vector3(0, y0 - 0.02f, 0), Quaternion.Identity)
                .Frustum(r0, r1, y1 - y0, Segments, k % 2 == 0 ? pink : yellow, k == 0, false);
        }
        // Covers the point of the cone, which is at 0.42 - 0.02 = 0.4.
        b.Place(new Vector3(0, height - 0.02f, 0), Quaternion.Identity).Sphere(0.055f, 5, 10, Color.FromHex("5BE0FF"));
    }

    /// <summary>
    /// A band that widens upwards, with five points on its rim and a jewel below each.
    /// </summary>
    private static void Crown(EffectMeshBuilder b)
    {
        var gold = Color.FromHex("FFC61A");
        b.Place(new Vector3(0, -0.03f, 0), Quaternion.Identity).Frustum(0.19f, 0.21f, 0.12f, Segments, gold, false);
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.Tau * k / 5;
            // The band ends at -0.03 + 0.12 = 0.09, where the points stand, slightly inside its
            // top radius of 0.21.
            var at = new Vector3(MathF.Cos(a) * 0.17f, 0.09f, MathF.Sin(a) * 0.17f);
            b.Place(at, Quaternion.Identity).Frustum(0.045f, 0f, 0.11f, 8, gold);
            // Moves out to 0.17 + 0.035 = 0.205 and down to 0.05. The band is about 0.203 wide
            // there, so half of each jewel shows. Five is odd, so the first and last jewels, which
            // are neighbours, share a colour.
            b.Place(at + new Vector3(MathF.Cos(a) * 0.035f, -0.04f, MathF.Sin(a) * 0.035f), Quaternion.Identity)
                .Sphere(0.025f, 3, 8, k % 2 == 0 ? Color.FromHex("E8304A") : Color.FromHex("2FB8FF"));
        }
    }
}
