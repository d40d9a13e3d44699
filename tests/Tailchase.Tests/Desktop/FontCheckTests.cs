/*
 * Feeds FontCheck.Problem whole fonts and broken ones, expecting null for a good font and a reason
 * in words for a bad one. Damage loads a good font and spoils one thing in it, finding the bytes
 * to change through Table, TableOffset and Glyph, which walk the font's own table directory.
 * Damages pairs each kind of damage with a piece of the reason it must give. The last test starts
 * the program on a copy of its folder holding a spoiled font.
 */
using System.Buffers.Binary;
using System.Text;
using Tailchase.Desktop.Ui;
using Tailchase.Engine.Resources;
using Xunit;

namespace Tailchase.Tests.Desktop;

/// <summary>Damaged fonts are refused before the native loader (which would crash on them) sees them.</summary>
public class FontCheckTests
{
    private static byte[] Font(string file = "fonts/Comfortaa-Bold.ttf") => File.ReadAllBytes(Assets.PathOf(file));

    /// <summary>
    /// Returns where the table's 16-byte directory record starts, not the table itself. Records
    /// follow a 12-byte header, so the third one (i = 2) is at 44. A missing tag throws rather than
    /// letting a test spoil the wrong bytes.
    /// </summary>
    private static int Table(byte[] f, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (Encoding.ASCII.GetString(f, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new InvalidOperationException(tag);
    }

    /// <summary>
    /// The big-endian offset sits 8 bytes into the record, after the tag and the checksum.
    /// </summary>
    private static int TableOffset(byte[] f, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(Table(f, tag) + 8));

    private static void Put16(byte[] f, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at), (ushort)value);

    /// <summary>The offset of glyph <paramref name="g"/> in the file (the font's index uses half offsets).</summary>
    private static int Glyph(byte[] f, int g) => TableOffset(f, "glyf") + 2 * BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(TableOffset(f, "loca") + 2 * g));

    /// <summary>
    /// The first string must match a case in Damage, which throws on a name it does not know; the
    /// second need only occur somewhere in the reason.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "empty", "too short" },
        { "the first kilobyte only", "outside the file" },
        { "cut in half", "outside the file" },
        { "noise through the outlines", "glyph index" },
        { "a table past the end", "outside the file" },
        { "glyph index out of order", "glyph index" },
        { "a glyph made of itself", "made of itself" },
        { "more widths than glyphs", "glyph widths" },
        { "character map segments past its end", "character map" },
        { "contours ending backwards", "its contours" },
    };

    private static byte[] Damage(string how)
    {
        // Read from disk on each call, so changes made here never reach another test.
        var f = Font();
        switch (how)
        {
            case "empty": return [];
            case "the first kilobyte only": return f[..1024];
            case "cut in half": return f[..(f.Length / 2)];
            case "noise through the outlines":
                var random = new Random(3);
                // The fixed seed gives the same noise on every run. The loop goes on to the end of
                // the file, so tables stored after the outlines are hit as well.
                for (int i = TableOffset(f, "glyf"); i < f.Length; i += 97) f[i] = (byte)random.Next(256);
                return f;
            case "a table past the end":
                // Only the record changes: the table now claims to start two bytes before the end
                // of the file.
                BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Table(f, "cmap") + 8), (uint)f.Length - 2);
                return f;
            case "glyph index out of order":
                // Entries are two bytes each and must not decrease, so a zero at entry 40 falls
                // below the entries before it.
                Put16(f, TableOffset(f, "loca") + 2 * 40, 0);
                return f;
            case "a glyph made of itself":
                // Glyph 5 is an accented letter built from other glyphs; make its first part glyph 5.
                Put16(f, Glyph(f, 5) + 12, 5);
                return f;
            case "more widths than glyphs":
                // The count of width entries is at byte 34 of this table.
                Put16(f, TableOffset(f, "hhea") + 34, 60000);
                return f;
            case "character map segments past its end":
                int cmap = TableOffset(f, "cmap");
                for (int r = 0; r < BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(cmap + 2)); r++)
                {
                    int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(cmap + 8 + 8 * r));
                    // Only format 4 subtables hold segments. Their field at byte 6 is twice the
                    // segment count, so 0xFFFE claims 32767 of them.
                    if (BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(sub)) == 4) Put16(f, sub + 6, 0xFFFE);
                }
                return f;
            case "contours ending backwards":
                // Looks for a glyph with at least two contours; one built from parts has a
                // negative count and is passed over too.
                int g = 40;
                while (BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(Glyph(f, g))) < 2) g++;
                // Contour end points start at byte 10, so byte 12 is the second contour's end,
                // which must lie after the first's.
                Put16(f, Glyph(f, g) + 12, 0);
                return f;
        }
        throw new ArgumentException(how);
    }

    [Theory]
    [InlineData("fonts/Comfortaa-Bold.ttf")]
    [InlineData("fonts/fontawesome-webfont.ttf")]
    public void The_shipped_fonts_pass(string file)
    {
        Assert.Null(FontCheck.Problem(Font(file)));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_the_reason(string how, string reason)
    {
        Assert.Contains(reason, FontCheck.Problem(Damage(how)));
    }

    [SkippableWindowFact]
    public void A_window_with_a_damaged_font_runs_on_the_built_in_font()
    {
        string copy = Directory.CreateTempSubdirectory("tailchase-font-").FullName;
        try
        {
            // The whole output folder is copied so that the font can be spoiled without touching
            // the one other tests read.
            foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            File.WriteAllBytes(Path.Combine(copy, "assets", "fonts", "Comfortaa-Bold.ttf"), Damage("noise through the outlines"));
            string shot = Path.Combine(copy, "shot.png");

            var r = DesktopProcess.Run(new[] { "--frames", "20", "--screenshot", shot, "--window", "270x585", "--data-dir", Path.Combine(copy, "data") },
                window: true, dll: Path.Combine(copy, "tailchase.dll"));

            // A damaged font is reported but is no failure: the run still exits with 0 and saves
            // its screenshot.
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.Contains("is damaged", r.Stderr);
            Assert.True(File.Exists(shot));
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }
}
