/*
 * Checks that BoundedFile reads only plain files up to a given size and decodes text whichever
 * Unicode encoding it was saved in.
 */
using System.Text;
using Tailchase.Engine.Files;
using Xunit;

namespace Tailchase.Tests.Engine.Files;

public class BoundedFileTests
{
    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("zero")]
    [InlineData("big")]
    public void Only_a_plain_file_under_the_cap_is_read(string kind)
    {
        using var dir = new TempFolder();
        string path = dir.Make("odd", kind);

        // Record.Exception turns the refusal into a return value, which the time limit can pass
        // on. The limit matters for the fifo and the endless device, where a plain read might
        // never return.
        var e = TempFolder.WithinSeconds(() => Record.Exception(() => BoundedFile.ReadAllBytes(path, BoundedFile.SmallFileCap)));

        Assert.IsType<FileRefusedException>(e);
        Assert.Contains(path, e!.Message);
    }

    [Fact]
    public void A_missing_file_is_not_found_and_a_file_at_the_cap_is_read_whole()
    {
        using var dir = new TempFolder();
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(dir["none"], 10));
        File.WriteAllBytes(dir["ten"], Encoding.ASCII.GetBytes("0123456789"));
        // The cap is inclusive: ten bytes pass with a cap of 10 and are refused with 9.
        Assert.Equal(10, BoundedFile.ReadAllBytes(dir["ten"], 10).Length);
        Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(dir["ten"], 9));
    }

    public static TheoryData<string, byte[]> Encodings()
    {
        // The é makes the encodings differ in more than zero bytes: it is two bytes in UTF-8 and
        // one 16-bit unit in UTF-16.
        const string text = "{\"name\": \"Léa\"}";
        return new TheoryData<string, byte[]>
        {
            { "UTF-8", Encoding.UTF8.GetBytes(text) },
            { "UTF-8 with a byte-order mark", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)] },
            { "UTF-16 little-endian with a mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)] },
            { "UTF-16 big-endian with a mark", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(text)] },
            { "UTF-16 little-endian without a mark", Encoding.Unicode.GetBytes(text) },
        };
    }

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Text_is_read_in_the_encoding_its_editor_saved(string encoding, byte[] bytes)
    {
        // Full equality also requires the byte-order mark to be dropped; left in, it would be an
        // extra first character. The last row has no mark, so its bytes alone must show that it is
        // UTF-16.
        Assert.True(BoundedFile.Decode(bytes) == "{\"name\": \"Léa\"}", encoding);
    }
}
