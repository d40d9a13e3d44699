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
    public const int Segments = 20;

    /// <summary>Every hat name, lower case.</summary>
    [ProcessWide("a constant table")]
    public static readonly string[] Names = { "party", "tophat", "crown", "beanie", "cowboy", "chef", "viking" };

    // Meshes belong to the world that drew them.
    private sealed class Built
    {
        public readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    }

    /// <summary>The mesh of a hat; hats are shared by every character.</summary>
    public static Mesh Get(string name)
    {
        var built = PerWorld<Built>.Value.meshes;
        if (built.TryGetValue(name, out var mesh)) return mesh;
        mesh = Build(name);
        built[name] = mesh;
        return mesh;
    }

    private static Mesh Build(string name)
    {
        var b = new EffectMeshBuilder();
        switch (name)
        {
            case "party":
                Party(b);
                break;
            case "tophat":
                b.Place(new Vector3(0, -0.03f, 0), Quaternion.Identity).Frustum(0.3f, 0.3f, 0.035f, Segments, Color.FromHex("26262E"));
                b.Place(new Vector3(0, 0, 0), Quaternion.Identity).Frustum(0.19f, 0.2f, 0.07f, Segments, Color.FromHex("E8304A"), false, false);
                b.Place(new Vector3(0, 0.07f, 0), Quaternion.Identity).Frustum(0.2f, 0.21f, 0.26f, Segments, Color.FromHex("26262E"), false);
                break;
            case "crown":
                Crown(b);
                break;
            case "beanie":
                b.Place(new Vector3(0, -0.07f, 0), Quaternion.Identity).Frustum(0.27f, 0.27f, 0.09f, Segments, Color.FromHex("F5F5F5"), false);
                b.Place(new Vector3(0, 0.02f, 0), Quaternion.Identity).Sphere(0.255f, 6, Segments, Color.FromHex("2FB8FF"), upperOnly: true, yScale: 0.9f);
                b.Place(new Vector3(0, 0.25f, 0), Quaternion.Identity).Sphere(0.07f, 5, 10, Color.FromHex("F5F5F5"));
                break;
            case "cowboy":
                b.Place(new Vector3(0, -0.03f, 0), Quaternion.Identity).Frustum(0.42f, 0.38f, 0.04f, Segments, Color.FromHex("A8672E"));
                b.Place(new Vector3(0, 0, 0), Quaternion.Identity).Frustum(0.21f, 0.21f, 0.05f, Segments, Color.FromHex("4A2A14"), false, false);
                b.Place(new Vector3(0, 0.05f, 0), Quaternion.Identity).Sphere(0.21f, 5, Segments, Color.FromHex("B8743A"), upperOnly: true, yScale: 0.75f);
                break;
            case "chef":
                b.Place(new Vector3(0, -0.02f, 0), Quaternion.Identity).Frustum(0.22f, 0.24f, 0.18f, Segments, Color.White, false, false);
                for (int k = 0; k < 5; k++)
                {
                    float a = MathF.Tau * k / 5;
                    b.Place(new Vector3(MathF.Cos(a) * 0.12f, 0.22f, MathF.Sin(a) * 0.12f), Quaternion.Identity).Sphere(0.13f, 5, 12, Color.White);
                }
                b.Place(new Vector3(0, 0.27f, 0), Quaternion.Identity).Sphere(0.14f, 5, 12, Color.White);
                break;
            case "viking":
                b.Place(new Vector3(0, -0.06f, 0), Quaternion.Identity).Frustum(0.27f, 0.27f, 0.07f, Segments, Color.FromHex("C79A3B"), false);
                b.Place(new Vector3(0, 0.01f, 0), Quaternion.Identity).Sphere(0.26f, 6, Segments, Color.FromHex("9AA3AE"), upperOnly: true, yScale: 0.85f);
                for (int side = -1; side <= 1; side += 2)
                {
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 1.05f);
                    b.Place(new Vector3(side * 0.22f, 0.08f, 0), turn).Frustum(0.07f, 0f, 0.24f, 12, Color.FromHex("FFF4DA"));
                }
                break;
            default:
                throw new ArgumentException($"no hat look named \"{name}\"", nameof(name));
        }
        return b.Build("hat-" + name);
    }

    private static void Party(EffectMeshBuilder b)
    {
        // Stripes: stacked cone slices in two colours.
        var pink = Color.FromHex("FF4FB4");
        var yellow = Color.FromHex("FFE14D");
        const int bands = 4;
        const float height = 0.42f, radius = 0.17f;
        for (int k = 0; k < bands; k++)
        {
            float y0 = height * k / bands, y1 = height * (k + 1) / bands;
            float r0 = radius * (1 - y0 / height), r1 = radius * (1 - y1 / height);
            b.Place(new Vector3(0, y0 - 0.02f, 0), Quaternion.Identity)
                .Frustum(r0, r1, y1 - y0, Segments, k % 2 == 0 ? pink : yellow, k == 0, false);
        }
        b.Place(new Vector3(0, height - 0.02f, 0), Quaternion.Identity).Sphere(0.055f, 5, 10, Color.FromHex("5BE0FF"));
    }

    private static void Crown(EffectMeshBuilder b)
    {
        var gold = Color.FromHex("FFC61A");
        b.Place(new Vector3(0, -0.03f, 0), Quaternion.Identity).Frustum(0.19f, 0.21f, 0.12f, Segments, gold, false);
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.Tau * k / 5;
            var at = new Vector3(MathF.Cos(a) * 0.17f, 0.09f, MathF.Sin(a) * 0.17f);
            b.Place(at, Quaternion.Identity).Frustum(0.045f, 0f, 0.11f, 8, gold);
            b.Place(at + new Vector3(MathF.Cos(a) * 0.035f, -0.04f, MathF.Sin(a) * 0.035f), Quaternion.Identity)
                .Sphere(0.025f, 3, 8, k % 2 == 0 ? Color.FromHex("E8304A") : Color.FromHex("2FB8FF"));
        }
    }
}
