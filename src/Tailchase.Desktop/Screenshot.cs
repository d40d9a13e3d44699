using Raylib_cs;

namespace Tailchase.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG at exactly the given path.</summary>
public static class Screenshot
{
    /// <summary>
    /// Call after drawing and before the frame is presented. Throws IOException and the like when the file
    /// cannot be written. Returns the clock ticks spent encoding and writing the picture, after its pixels
    /// were read (reading them waits for the frame to be drawn, which the frame would do anyway).
    /// </summary>
    public static unsafe long Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        long encodeStart = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            // Blending leaves alpha below 1 in the frame; a PNG with it would look washed out.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) throw new IOException("the frame could not be encoded as PNG");
            try
            {
                string full = Path.GetFullPath(path);
                string? dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
                file.Write(new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return System.Diagnostics.Stopwatch.GetTimestamp() - encodeStart;
    }
}
