/*
 * Computes repeatable noise by hashing the four corners of the lattice cell around a point, taking
 * a gradient value from each and blending them with Fade. The shuffled table is built once from a
 * fixed seed, so equal coordinates give equal results in every run.
 */
using Tailchase.Engine.Core;

namespace Tailchase.Engine.Maths;

/// <summary>Two-dimensional gradient noise with values in [0, 1].</summary>
public static class Noise
{
    [ProcessWide("a constant table")]
    private static readonly byte[] Perm = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        // A private generator leaves the draws of Rand.Source untouched; another seed here changes
        // every noise value.
        var rng = new Rng(1337);
        var p = new byte[512];
        var basis = new byte[256];
        for (int i = 0; i < 256; i++) basis[i] = (byte)i;
        for (int i = 255; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (basis[i], basis[j]) = (basis[j], basis[i]);
        }
        // The second copy lets Perlin index up to 255 + 255 + 1 = 511 without wrapping.
        for (int i = 0; i < 512; i++) p[i] = basis[i & 255];
        return p;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Grad(int hash, float x, float y)
    {
        switch (hash & 7)
        {
            case 0: return x + y;
            case 1: return -x + y;
            case 2: return x - y;
            case 3: return -x - y;
            case 4: return x;
            case 5: return -x;
            case 6: return y;
            default: return -y;
        }
    }

    public static float Perlin(float x, float y)
    {
        // The mask repeats the pattern every 256 units and handles negatives: x = -0.5 floors to
        // -1, giving cell 255 with xf 0.5.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1];
        int ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Mathx.LerpUnclamped(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Mathx.LerpUnclamped(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        float n = Mathx.LerpUnclamped(x1, x2, v); // about [-1, 1]
        return Math.Clamp(n * 0.5f + 0.5f, 0f, 1f);
    }
}
