/*
 * Judges a font from its raw bytes and returns the first problem found as a short text, or null
 * when there is none. Problem wraps Check, which works from the outside in: table directory,
 * header figures, glyph index, each glyph, and last the character map. The order matters, since
 * later steps slice and index with values that earlier ones have bounded. Glyph parts gathered on
 * the way feed HasComponentLoop once each glyph has been read. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Tailchase.Desktop.Ui;

/// <summary>
/// Checks a TrueType font before the native font loader sees it. That loader trusts every offset and
/// count in the file, so a damaged font makes it read and write outside its memory and kill the process;
/// here each table, glyph and character map the loader will walk must lie inside the file and agree with
/// the others. Only TrueType outlines are accepted (the game ships no other kind).
/// </summary>
internal static class FontCheck
{
    private const uint TrueTypeVersion = 0x00010000, AppleTrueType = 0x74727565;

    /// <summary>Null when the font can be loaded safely, otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        // Most reads below have no length test of their own. A Slice or range past the end throws
        // ArgumentOutOfRangeException and a span index past the end throws
        // IndexOutOfRangeException, so both are turned into an answer here.
        try
        {
            return Check(font);
        }
        catch (IndexOutOfRangeException)
        {
            return "a table ends outside the file";
        }
        catch (ArgumentOutOfRangeException)
        {
            return "a table ends outside the file";
        }
    }

    private static string? Check(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "too short to be a font";
        uint version = U32(f, 0);
        if (version != TrueTypeVersion && version != AppleTrueType) return "not a TrueType font";
        int tableCount = U16(f, 4);
        // The directory is a 12-byte header and 16 bytes per table, so 10 tables need 172 bytes.
        if (tableCount == 0 || 12 + 16 * tableCount > f.Length) return "the table directory is damaged";

        // A table that is absent keeps the default range 0..0, whose length of 0 fails the minimum
        // lengths tested after the loop. If a tag occurs twice, the last entry wins.
        Range cmap = default, head = default, hhea = default, hmtx = default, maxp = default, loca = default, glyf = default;
        for (int i = 0; i < tableCount; i++)
        {
            int r = 12 + 16 * i;
            // Both fields are unsigned 32-bit; adding them as long cannot wrap. Once the sum is
            // within the file's length, the casts to int below lose nothing.
            long offset = U32(f, r + 8), length = U32(f, r + 12);
            if (offset + length > f.Length) return "a table ends outside the file";
            var range = new Range((int)offset, (int)(offset + length));
            switch (System.Text.Encoding.ASCII.GetString(f.Slice(r, 4)))
            {
                case "cmap": cmap = range; break;
                case "head": head = range; break;
                case "hhea": hhea = range; break;
                case "hmtx": hmtx = range; break;
                case "maxp": maxp = range; break;
                case "loca": loca = range; break;
                case "glyf": glyf = range; break;
            }
        }
        if (Len(head) < 54 || Len(hhea) < 36 || Len(maxp) < 6 || Len(cmap) < 4 || Len(hmtx) < 4) return "a required table is missing or short";
        if (Len(loca) == 0 || Len(glyf) == 0) return "not TrueType outlines";

        var headT = f[head];
        if (U32(headT, 12) != 0x5F0F3CF5) return "the font header is damaged";
        int unitsPerEm = U16(headT, 18);
        int locaFormat = S16(headT, 50);
        if (unitsPerEm < 16 || unitsPerEm > 16384 || locaFormat is not (0 or 1)) return "the font header is damaged";

        int glyphCount = U16(f[maxp], 4);
        if (glyphCount == 0) return "the font has no glyphs";

        var hheaT = f[hhea];
        int ascent = S16(hheaT, 4), descent = S16(hheaT, 6);
        int longMetrics = U16(hheaT, 34);
        // Also keeps ascent - descent above zero, because unitsPerEm is at least 16 here; the
        // glyph box limit is computed from that difference.
        if (ascent - descent < unitsPerEm / 16) return "the line height is damaged";
        // The first longMetrics glyphs take 4 bytes each and the rest 2. With 100 glyphs and 60
        // long ones, hmtx needs 240 + 80 = 320 bytes.
        if (longMetrics < 1 || longMetrics > glyphCount || 4L * longMetrics + 2L * (glyphCount - longMetrics) > Len(hmtx))
            return "the glyph widths are damaged";

        // One entry more than there are glyphs: glyph g occupies the bytes from entry g up to
        // entry g + 1, and the extra entry ends the last glyph.
        var glyphStarts = new int[glyphCount + 1];
        var locaT = f[loca];
        if (Len(loca) < (glyphCount + 1) * (locaFormat == 0 ? 2 : 4)) return "the glyph index is damaged";
        for (int g = 0; g <= glyphCount; g++)
        {
            // Format 0 stores half the offset in 16 bits, so a stored 150 means byte 300; format 1
            // stores the offset itself in 32 bits. Starts that never decrease and stay within glyf
            // keep the slices taken below valid.
            long at = locaFormat == 0 ? U16(locaT, 2 * g) * 2L : U32(locaT, 4 * g);
            if (at > Len(glyf) || (g > 0 && at < glyphStarts[g - 1])) return "the glyph index is damaged";
            glyphStarts[g] = (int)at;
        }

        var glyfT = f[glyf];
        // A glyph's box may be up to 16 line heights wide or tall: ascent 800 and descent -200
        // give 16000 units.
        int limit = 16 * (ascent - descent);
        var components = new List<int>[glyphCount];
        for (int g = 0; g < glyphCount; g++)
        {
            int start = glyphStarts[g], end = glyphStarts[g + 1];
            // An empty glyph, such as a space, has no data to check; its components entry stays
            // null, which HasComponentLoop accepts.
            if (end == start) continue;
            if (GlyphProblem(glyfT[start..end], glyphCount, limit, out components[g]) is { } why) return $"glyph {g} is damaged ({why})";
        }
        if (HasComponentLoop(components)) return "a glyph is made of itself";

        return CmapProblem(f[cmap]);
    }

    /// <summary>
    /// Checks one glyph's own bytes. A glyph with outlines is measured up to its last coordinate; a
    /// negative contour count marks a composite, whose part numbers are put in parts for the later
    /// loop check.
    /// </summary>
    private static string? GlyphProblem(ReadOnlySpan<byte> g, int glyphCount, int limit, out List<int> parts)
    {
        parts = new List<int>();
        if (g.Length < 10) return "too short";
        int contours = S16(g, 0);
        int xMin = S16(g, 2), yMin = S16(g, 4), xMax = S16(g, 6), yMax = S16(g, 8);
        if (xMin > xMax || yMin > yMax || xMax - xMin > limit || yMax - yMin > limit) return "its box";
        if (contours == 0) return null;
        if (contours < 0) return CompositeProblem(g, glyphCount, parts);

        int p = 10;
        int last = -1;
        for (int c = 0; c < contours; c++)
        {
            int endPoint = U16(g, p + 2 * c);
            // End points must rise strictly, which makes the last one the highest point number and
            // the point count one more than it.
            if (endPoint <= last) return "its contours";
            last = endPoint;
        }
        int points = last + 1;
        p += 2 * contours;
        // Steps over the 2-byte instruction length and the instructions themselves. Two contours
        // and 7 instruction bytes give p = 10 + 4, then 14 + 2 + 7 = 23.
        p += 2 + U16(g, p);
        if (p > g.Length) return "its instructions";

        // Flags (with repeats), then the x and then the y coordinates, each one or two bytes by its flag.
        var flags = new byte[points];
        for (int i = 0; i < points;)
        {
            byte flag = g[p++];
            int repeat = (flag & 8) != 0 ? g[p++] : 0;
            // A repeat count running beyond the last point is cut off, so flags never overflows.
            for (int k = 0; k <= repeat && i < points; k++) flags[i++] = flag;
        }
        int xBytes = 0, yBytes = 0;
        foreach (byte flag in flags)
        {
            // Bit 2 means a one-byte x; without it, bit 16 means x is unchanged and takes no
            // bytes, otherwise x takes two. Bits 4 and 32 do the same for y. Flag 0x12 therefore
            // adds 1 byte of x and 2 of y.
            xBytes += (flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2;
            yBytes += (flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2;
        }
        return p + xBytes + yBytes > g.Length ? "its points" : null;
    }

    /// <summary>
    /// Walks the part records, whose length varies with their flags, until one lacks
    /// MoreComponents. Part numbers are tested against glyphCount before being stored, so
    /// HasComponentLoop can index with them.
    /// </summary>
    private static string? CompositeProblem(ReadOnlySpan<byte> g, int glyphCount, List<int> parts)
    {
        const int ArgsAreWords = 1, HasScale = 8, MoreComponents = 32, HasXYScale = 64, HasTwoByTwo = 128;
        int p = 10;
        int flags;
        do
        {
            flags = U16(g, p);
            int part = U16(g, p + 2);
            if (part >= glyphCount) return "a part that does not exist";
            parts.Add(part);
            // Flags and part number take 4 bytes, the arguments 4 or 2, then an optional scale.
            // Flags 9 (words and one scale) make a record of 4 + 4 + 2 = 10 bytes.
            p += 4 + ((flags & ArgsAreWords) != 0 ? 4 : 2);
            if ((flags & HasScale) != 0) p += 2;
            else if ((flags & HasXYScale) != 0) p += 4;
            else if ((flags & HasTwoByTwo) != 0) p += 8;
            if (p > g.Length) return "its parts";
        } while ((flags & MoreComponents) != 0);
        return null;
    }

    /// <summary>
    /// Depth-first search with its own stack, so deeply nested parts do not use up the thread's
    /// call stack. If glyph 5 uses 7 and 7 uses 5, then 5 is still in state 1 when reached again,
    /// which is a loop. A part shared by several glyphs is in state 2 by then and is not walked
    /// twice.
    /// </summary>
    private static bool HasComponentLoop(List<int>?[] parts)
    {
        // 0 unvisited, 1 on the current path, 2 done.
        var state = new byte[parts.Length];
        var stack = new Stack<(int Glyph, int Next)>();
        for (int root = 0; root < parts.Length; root++)
        {
            if (state[root] != 0 || parts[root] is not { Count: > 0 }) continue;
            stack.Push((root, 0));
            state[root] = 1;
            while (stack.Count > 0)
            {
                var (g, next) = stack.Pop();
                var list = parts[g];
                if (list == null || next >= list.Count)
                {
                    state[g] = 2;
                    continue;
                }
                // The glyph goes back with its next part number before the child is pushed, so the
                // walk resumes there once the child is done.
                stack.Push((g, next + 1));
                int child = list[next];
                if (state[child] == 1) return true;
                if (state[child] == 0)
                {
                    state[child] = 1;
                    stack.Push((child, 0));
                }
            }
        }
        return false;
    }

    // Every subtable the loader might pick (Unicode or Windows Unicode) must be whole and consistent.
    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        if (4 + 8 * count > cmap.Length) return "the character map is damaged";
        bool usable = false;
        for (int i = 0; i < count; i++)
        {
            int r = 4 + 8 * i;
            int platform = U16(cmap, r), encoding = U16(cmap, r + 2);
            bool picked = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!picked) continue;
            long offset = U32(cmap, r + 4);
            if (offset + 4 > cmap.Length) return "the character map is damaged";
            // The slice runs to the end of cmap, so the length a subtable claims is tested against
            // what is left of the table.
            var sub = cmap[(int)offset..];
            if (SubtableProblem(sub) is { } why) return $"the character map is damaged ({why})";
            usable = true;
        }
        return usable ? null : "the font maps no Unicode characters";
    }

    private static string? SubtableProblem(ReadOnlySpan<byte> s)
    {
        int format = U16(s, 0);
        switch (format)
        {
            case 0:
                return U16(s, 2) < 262 || U16(s, 2) > s.Length ? "format 0" : null;
            case 6:
            {
                int length = U16(s, 2);
                return length > s.Length || 10 + 2 * U16(s, 8) > length ? "format 6" : null;
            }
            case 4:
            {
                int length = U16(s, 2);
                if (length > s.Length) return "format 4 length";
                int segments = U16(s, 6) / 2;
                // 14 bytes of header, four arrays of 2 bytes per segment and a 2-byte gap after
                // the first make 16 + 8 * segments.
                if (segments == 0 || 16 + 8 * segments > length) return "format 4 segments";
                int searchRange = U16(s, 8), selector = U16(s, 10), shift = U16(s, 12);
                int power = 1, log = 0;
                // Finds the largest power of two not above segments. For 39 segments that is 32
                // with log 5, so the fields must be 64, 5 and 78 - 64 = 14.
                while (power * 2 <= segments) { power *= 2; log++; }
                if (searchRange != 2 * power || selector != log || shift != 2 * segments - searchRange) return "format 4 search";
                int ends = 14, starts = 16 + 2 * segments, rangeOffsets = 16 + 6 * segments;
                for (int k = 0; k < segments; k++)
                {
                    int first = U16(s, starts + 2 * k), lastCode = U16(s, ends + 2 * k);
                    int rangeOffset = U16(s, rangeOffsets + 2 * k);
                    if (rangeOffset == 0 || first > lastCode) continue;
                    // A range offset counts from its own position in the file to the glyph number
                    // of the segment's first character. With 2 segments (rangeOffsets 28), k = 0,
                    // offset 4 and codes 65 to 90, the last entry ends at 28 + 4 + 50 + 2 = 84,
                    // which length must cover.
                    long reach = rangeOffsets + 2L * k + rangeOffset + 2L * (lastCode - first) + 2;
                    if (reach > length) return "format 4 ranges";
                }
                return null;
            }
            case 12:
            case 13:
            {
                long length = U32(s, 4);
                // The group count is a full 32-bit value; held as long, 12 times it cannot wrap
                // and slip under length.
                long groups = U32(s, 12);
                return length > s.Length || 16 + 12 * groups > length ? $"format {format}" : null;
            }
            default:
                // The loader finds no characters in other formats; nothing of them is read.
                return null;
        }
    }

    /// <summary>
    /// Valid only for ranges counted from the start, as the ones built in Check and the default
    /// range are.
    /// </summary>
    private static int Len(Range r) => r.End.Value - r.Start.Value;
    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    private static int S16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
