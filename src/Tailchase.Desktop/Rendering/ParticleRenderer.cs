using Raylib_cs;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using EColor = Tailchase.Engine.Maths.Color;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// Draws the live particle systems of a camera's pass as camera-facing quads, after the opaque and
/// transparent meshes: depth tested against the scene, not written, alpha blended. Systems are drawn
/// back to front and the particles of each system too; all of them share one small texture (a soft
/// disc and a plain square side by side), so the library batches them into as few draws as its buffer
/// allows. Fog is applied per particle on the processor. Allocates nothing per frame.
/// </summary>
public sealed class ParticleRenderer : IDisposable
{
    private const int TextureHeight = 32;

    // Texture coordinates of the two looks; the square's are kept off the seam so filtering never bleeds the disc in.
    private static readonly Vector4 DiscUv = new(0f, 0f, 0.5f, 1f);
    private static readonly Vector4 SquareUv = new(0.6f, 0.1f, 0.9f, 0.9f);

    private readonly List<Particles> systems = new();
    private float[] systemKeys = new float[16];
    private int[] systemOrder = new int[16];
    private float[] keys = new float[256];
    private int[] order = new int[256];
    private Texture2D texture;

    public ParticleRenderer()
    {
        texture = BuildTexture();
    }

    /// <summary>Particles drawn in the last call.</summary>
    public int LastParticles { get; private set; }

    /// <summary>Systems drawn in the last call.</summary>
    public int LastSystems { get; private set; }

    /// <summary>
    /// Draws the systems seen by <paramref name="camera"/>; call inside its 3D pass (its matrices set,
    /// depth test on), after the meshes. Leaves depth writes off and culling as it found it.
    /// </summary>
    public void Draw(World world, Camera camera, in ViewFrustum frustum, RenderSettings settings)
    {
        LastParticles = 0;
        LastSystems = 0;
        systems.Clear();
        int mask = camera.CullingMask;
        foreach (var p in world.Render.All<Particles>())
        {
            if (!p.IsLive || p.AliveCount == 0) continue;
            int layer = p.SceneObject.Layer;
            if ((uint)layer < 32 && (mask & (1 << layer)) == 0) continue;
            var center = (p.BoundsMin + p.BoundsMax) * 0.5f;
            float radius = (p.BoundsMax - p.BoundsMin).Length() * 0.5f + MaxSize(p);
            if (!frustum.MayContain(center, radius)) continue;
            systems.Add(p);
        }
        int n = systems.Count;
        if (n == 0) return;

        Grow(ref systemKeys, ref systemOrder, n);
        for (int i = 0; i < n; i++)
        {
            var p = systems[i];
            systemKeys[i] = -frustum.Depth((p.BoundsMin + p.BoundsMax) * 0.5f);
            systemOrder[i] = i;
        }
        systemKeys.AsSpan(0, n).Sort(systemOrder.AsSpan(0, n));

        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = camera.Transform.Position;
        float fogDensity = settings.Fog ? settings.FogDensity : 0f;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int s = 0; s < n; s++)
        {
            DrawSystem(systems[systemOrder[s]], frustum, right, up, eye, settings.FogColor, fogDensity);
            LastSystems++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSystem(Particles p, in ViewFrustum frustum, Vector3 right, Vector3 up, Vector3 eye, EColor fog, float fogDensity)
    {
        int count = p.AliveCount;
        Grow(ref keys, ref order, count);
        for (int i = 0; i < count; i++)
        {
            p.Sample(i, out var position, out _, out _, out _);
            keys[i] = -frustum.Depth(position);
            order[i] = i;
        }
        keys.AsSpan(0, count).Sort(order.AsSpan(0, count));

        bool square = p.Sprite == ParticlesSprite.Square;
        var uv = square ? SquareUv : DiscUv;
        Rlgl.CheckRenderBatchLimit(Math.Min(count, 2048) * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int k = 0; k < count; k++)
        {
            p.Sample(order[k], out var position, out var color, out float size, out float degrees);
            if (size <= 0 || color.A <= 0.002f) continue;
            float a = degrees * Mathx.Deg2Rad;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            float half = size * 0.5f;
            float width = half;
            if (square)
            {
                // A paper square tumbling: it narrows and darkens as it turns edge-on.
                float flip = MathF.Abs(MathF.Cos(a * 2.3f));
                width = half * (0.25f + 0.75f * flip);
                float shade = 0.72f + 0.28f * flip;
                color = new EColor(color.R * shade, color.G * shade, color.B * shade, color.A);
            }
            var r = (right * cos + up * sin) * width;
            var u = (up * cos - right * sin) * half;

            if (fogDensity > 0)
            {
                float d = Vector3.Distance(eye, position) * fogDensity;
                float keep = MathF.Exp(-d * d);
                color = new EColor(fog.R + (color.R - fog.R) * keep, fog.G + (color.G - fog.G) * keep, fog.B + (color.B - fog.B) * keep, color.A);
            }
            Rlgl.Color4ub(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));
            Corner(position - r + u, uv.X, uv.Y);
            Corner(position - r - u, uv.X, uv.W);
            Corner(position + r - u, uv.Z, uv.W);
            Corner(position + r + u, uv.Z, uv.Y);
            LastParticles++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        // The library's frame has z negated.
        Rlgl.Vertex3f(p.X, p.Y, -p.Z);
    }

    private static float MaxSize(Particles p) =>
        p.StartSizeMax * MathF.Max(MathF.Abs(p.SizeOverLifeStart), MathF.Abs(p.SizeOverLifeEnd));

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static void Grow(ref float[] k, ref int[] o, int n)
    {
        if (k.Length >= n) return;
        int size = Math.Max(n, k.Length * 2);
        k = new float[size];
        o = new int[size];
    }

    /// <summary>A soft white disc on the left half, an opaque white square on the right half.</summary>
    private static unsafe Texture2D BuildTexture()
    {
        const int h = TextureHeight, w = 2 * TextureHeight;
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                float alpha;
                if (x < h)
                {
                    float dx = (x + 0.5f) / h * 2f - 1f, dy = (y + 0.5f) / h * 2f - 1f;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    // A solid core that falls off smoothly to nothing at the rim.
                    float t = Math.Clamp((r - 0.35f) / 0.65f, 0f, 1f);
                    alpha = 1f - t * t * (3f - 2f * t);
                }
                else
                {
                    alpha = 1f;
                }
                pixels[i + 3] = (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255);
            }
        }
        Texture2D tex;
        fixed (byte* data = pixels)
        {
            uint id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }
}
