using System.Runtime.InteropServices;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// Plain OpenGL calls the window library does not offer, taken from the system's GL library (the one
/// the window's context already uses): starting the queued drawing without waiting for it, reading a
/// rectangle back from the bound framebuffer, and drawing several runs of the bound index buffer in one
/// call. Where the library cannot be found the flush does nothing, <see cref="CanReadPixels"/> is false
/// and <see cref="MultiDrawTriangles"/> declines.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint Rgba = 0x1908, UnsignedByte = 0x1401, Triangles = 0x0004, UnsignedShort = 0x1403;

    private static readonly delegate* unmanaged<void> flush;
    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    private static readonly delegate* unmanaged<uint, int*, uint, void**, int, void> multiDrawElements;

    static GlDirect()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var f)) flush = (delegate* unmanaged<void>)f;
            if (NativeLibrary.TryGetExport(lib, "glReadPixels", out var r))
                readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)r;
            if (NativeLibrary.TryGetExport(lib, "glMultiDrawElements", out var d))
                multiDrawElements = (delegate* unmanaged<uint, int*, uint, void**, int, void>)d;
            if (flush != null && readPixels != null && multiDrawElements != null) return;
        }
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    public static bool CanReadPixels => readPixels != null;

    /// <summary>
    /// Hands everything drawn so far to the rasterizer without waiting. A software rasterizer starts
    /// only when told, so this lets it draw while the program goes on building the rest of the frame.
    /// </summary>
    public static void Flush()
    {
        if (flush != null) flush();
    }

    /// <summary>
    /// Reads a rectangle of the bound framebuffer (x, y from its bottom-left corner) as RGBA bytes,
    /// bottom row first; false when the call is not available or the span is too small.
    /// </summary>
    public static bool ReadPixels(int x, int y, int width, int height, Span<byte> into)
    {
        if (readPixels == null || width <= 0 || height <= 0 || into.Length < width * height * 4) return false;
        fixed (byte* p = into) readPixels(x, y, width, height, Rgba, UnsignedByte, p);
        return true;
    }

    /// <summary>
    /// Draws triangles from runs of the bound vertex array's 16-bit index buffer: run i starts at index
    /// <paramref name="firsts"/>[i] and holds <paramref name="counts"/>[i] indices. False when the call is
    /// not available or the spans differ in length.
    /// </summary>
    public static bool MultiDrawTriangles(ReadOnlySpan<int> firsts, ReadOnlySpan<int> counts)
    {
        int n = firsts.Length;
        if (multiDrawElements == null || counts.Length != n) return false;
        if (n == 0) return true;
        // Offsets into the bound buffer, in bytes, stand where pointers would.
        void** offsets = stackalloc void*[n];
        for (int i = 0; i < n; i++) offsets[i] = (void*)((nint)firsts[i] * sizeof(ushort));
        fixed (int* c = counts) multiDrawElements(Triangles, c, UnsignedShort, offsets, n);
        return true;
    }
}
