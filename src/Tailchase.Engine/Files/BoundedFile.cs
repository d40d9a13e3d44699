using System.Text;

namespace Tailchase.Engine.Files;

/// <summary>
/// Reads the files the game did not write itself (its store, flags, fonts, maps, settings) so that no
/// such file can hang or swamp it: only a plain file is opened, and never more than its cap is read,
/// even if the file grows or is swapped for something endless while it is read.
/// </summary>
public static class BoundedFile
{
    /// <summary>The cap of small text files (the store, flags, settings, maps, translations).</summary>
    public const long SmallFileCap = 4 * 1024 * 1024;

    /// <summary>
    /// The bytes of the plain file at <paramref name="path"/>. Throws <see cref="FileNotFoundException"/>
    /// when nothing is there and <see cref="FileRefusedException"/> when it is not a plain file or holds
    /// more than <paramref name="maxBytes"/> bytes.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var entry = FileEntry.Stat(path);
        switch (entry.Kind)
        {
            case EntryKind.Missing: throw new FileNotFoundException($"'{path}' does not exist", path);
            case EntryKind.Folder: throw new FileRefusedException($"'{path}' is a folder, not a file");
            case EntryKind.Other: throw new FileRefusedException($"'{path}' is not a plain file");
        }
        if (entry.Size > maxBytes) throw TooLarge(path, maxBytes);

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(entry.Size + 1, 4096))];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            int n = stream.Read(buffer, length, buffer.Length - length);
            if (n == 0) break;
            length += n;
        }
        if (length > maxBytes) throw TooLarge(path, maxBytes);
        if (length != buffer.Length) Array.Resize(ref buffer, length);
        return buffer;
    }

    /// <summary>The text of a plain file under the cap, in UTF-8 (with or without a byte-order mark) or UTF-16.</summary>
    public static string ReadAllText(string path, long maxBytes = SmallFileCap) => Decode(ReadAllBytes(path, maxBytes));

    /// <summary>
    /// Text from bytes: a byte-order mark says the encoding; without one, a zero in either of the first two
    /// bytes is UTF-16 (what an editor saving "Unicode" writes), anything else UTF-8.
    /// </summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return Encoding.UTF8.GetString(bytes[3..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return Encoding.Unicode.GetString(bytes[2..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return Encoding.BigEndianUnicode.GetString(bytes[2..]);
        if (bytes.Length >= 2 && bytes[0] != 0 && bytes[1] == 0) return Encoding.Unicode.GetString(bytes);
        if (bytes.Length >= 2 && bytes[0] == 0 && bytes[1] != 0) return Encoding.BigEndianUnicode.GetString(bytes);
        return Encoding.UTF8.GetString(bytes);
    }

    private static FileRefusedException TooLarge(string path, long maxBytes) =>
        new($"'{path}' is larger than {maxBytes / 1024} KB");
}
