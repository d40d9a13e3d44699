using Raylib_cs;
using Tailchase.Engine.Timing;
using ERenderTexture = Tailchase.Engine.Rendering.RenderTexture;

namespace Tailchase.Desktop.Rendering;

/// <summary>The window's render textures behind the game's pictures, made on first use and freed once the picture is released.</summary>
public sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<ERenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<ERenderTexture> released = new();

    public int Count => targets.Count;

    public RenderTexture2D Get(ERenderTexture picture)
    {
        if (!targets.TryGetValue(picture, out var rt))
        {
            long traced = FrameTrace.Begin();
            rt = Raylib.LoadRenderTexture(picture.Width, picture.Height);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            targets.Add(picture, rt);
            FrameTrace.End(TraceKind.PictureMade, traced);
        }
        return rt;
    }

    public bool TryGet(ERenderTexture picture, out RenderTexture2D rt) => targets.TryGetValue(picture, out rt);

    public void ReleaseUnused()
    {
        foreach (var picture in targets.Keys)
            if (picture.Released) released.Add(picture);
        foreach (var picture in released)
        {
            Raylib.UnloadRenderTexture(targets[picture]);
            targets.Remove(picture);
        }
        released.Clear();
    }

    public void Dispose()
    {
        foreach (var rt in targets.Values) Raylib.UnloadRenderTexture(rt);
        targets.Clear();
    }
}
