using Raylib_cs;
using Tailchase.Engine.Timing;
using ERenderTexture = Tailchase.Engine.Rendering.RenderTexture;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// The window's render textures behind the game's pictures, made on first use and freed once the picture
/// is released. A picture that stopped changing (a hat's button picture, painted once) is shown from a
/// plain copy: drawing from a texture that is also a render target makes a software rasterizer finish
/// everything queued before it, so a page of hat buttons drawn from their targets waited once per button.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    /// <summary>Frames a picture must stay unchanged before it is copied.</summary>
    public const int SettleFrames = 2;

    /// <summary>Copies made in one frame at most (each reads the picture back and uploads it).</summary>
    public const int CopiesPerFrame = 2;

    private sealed class Shown
    {
        public int Rendered;
        public int SameSince;
        public Texture2D Copy;
    }

    private readonly Dictionary<ERenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ERenderTexture, Shown> shown = new(ReferenceEqualityComparer.Instance);
    private readonly List<ERenderTexture> released = new();
    private byte[] scratch = Array.Empty<byte>();

    public int Count => targets.Count;

    /// <summary>Pictures shown from a plain copy right now.</summary>
    public int Copies { get; private set; }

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

    /// <summary>
    /// The texture to draw <paramref name="picture"/> from: its plain copy when it has one that is still the
    /// picture (not painted again this frame), else its render target's.
    /// </summary>
    public bool TryGetShown(ERenderTexture picture, out Texture2D texture)
    {
        if (shown.TryGetValue(picture, out var s) && s.Copy.Id != 0 && s.Rendered == picture.RenderedFrames)
        {
            texture = s.Copy;
            return true;
        }
        bool found = targets.TryGetValue(picture, out var rt);
        texture = rt.Texture;
        return found;
    }

    /// <summary>
    /// Once a frame, before anything of it is drawn: copies pictures unchanged for <see cref="SettleFrames"/>
    /// frames (a few a frame) and drops the copy of a picture drawn again. Leaves the window's 2D state as
    /// a frame starts with it.
    /// </summary>
    public void CopySettled(int frame)
    {
        if (!GlDirect.CanReadPixels) return;
        int made = 0;
        foreach (var (picture, rt) in targets)
        {
            if (!shown.TryGetValue(picture, out var s))
            {
                shown.Add(picture, new Shown { Rendered = picture.RenderedFrames, SameSince = frame });
                continue;
            }
            if (s.Rendered != picture.RenderedFrames)
            {
                s.Rendered = picture.RenderedFrames;
                s.SameSince = frame;
                DropCopy(s);
                continue;
            }
            if (s.Copy.Id != 0 || picture.RenderedFrames == 0 || frame - s.SameSince < SettleFrames || made >= CopiesPerFrame) continue;
            MakeCopy(picture, rt, s);
            made++;
        }
    }

    private unsafe void MakeCopy(ERenderTexture picture, RenderTexture2D rt, Shown s)
    {
        int w = picture.Width, h = picture.Height, bytes = w * h * 4;
        if (scratch.Length < bytes) scratch = new byte[bytes];
        Raylib.BeginTextureMode(rt);
        bool read = GlDirect.ReadPixels(0, 0, w, h, scratch);
        Raylib.EndTextureMode();
        if (!read) return;
        fixed (byte* p = scratch)
        {
            // Rows as the target stores them (bottom first), so the copy is drawn exactly as the target is.
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            s.Copy = Raylib.LoadTextureFromImage(image);
        }
        if (s.Copy.Id == 0) return;
        Raylib.SetTextureFilter(s.Copy, TextureFilter.Bilinear);
        Copies++;
    }

    private void DropCopy(Shown s)
    {
        if (s.Copy.Id == 0) return;
        Raylib.UnloadTexture(s.Copy);
        s.Copy = default;
        Copies--;
    }

    public void ReleaseUnused()
    {
        foreach (var picture in targets.Keys)
            if (picture.Released) released.Add(picture);
        foreach (var picture in released)
        {
            Raylib.UnloadRenderTexture(targets[picture]);
            targets.Remove(picture);
            if (shown.Remove(picture, out var s)) DropCopy(s);
        }
        released.Clear();
    }

    public void Dispose()
    {
        foreach (var rt in targets.Values) Raylib.UnloadRenderTexture(rt);
        foreach (var s in shown.Values) DropCopy(s);
        targets.Clear();
        shown.Clear();
    }
}
