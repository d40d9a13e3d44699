using Raylib_cs;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// The named pictures that cameras paint for the interface (hat sprites, the skins preview, the offers'
/// turntables). A picture is made at its camera's first draw and kept, so a sprite painted once stays.
/// </summary>
internal static class PictureTargets
{
    private static readonly Dictionary<string, RenderTexture2D> targets = new(StringComparer.Ordinal);

    public static RenderTexture2D Begin(string name, int width, int height)
    {
        width = Math.Clamp(width, 1, 2048);
        height = Math.Clamp(height, 1, 2048);
        if (!targets.TryGetValue(name, out var rt) || rt.Texture.Width != width || rt.Texture.Height != height)
        {
            if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
            rt = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            targets[name] = rt;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(rt);
        return rt;
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    public static bool TryGet(string name, out Texture2D texture)
    {
        if (targets.TryGetValue(name, out var rt))
        {
            texture = rt.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    public static void Dispose()
    {
        foreach (var rt in targets.Values) Raylib.UnloadRenderTexture(rt);
        targets.Clear();
    }
}
