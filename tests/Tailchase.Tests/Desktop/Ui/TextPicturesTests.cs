using Tailchase.Desktop.Ui;
using Xunit;

namespace Tailchase.Tests.Desktop.Ui;

public class TextPicturesTests
{
    // Interface texts are drawn from plain-colour pictures with the usual blending: a pixel taken out of its
    // premultiplied form must blend back to the colour the characters' own passes would have left.
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0 }, new byte[] { 0, 0, 0, 0 })]
    [InlineData(new byte[] { 200, 10, 0, 255 }, new byte[] { 200, 10, 0, 255 })]
    [InlineData(new byte[] { 64, 32, 0, 128 }, new byte[] { 128, 64, 0, 128 })]
    [InlineData(new byte[] { 1, 0, 1, 3 }, new byte[] { 85, 0, 85, 3 })]
    // Rounding in the rasterizer can leave colour a level above coverage: held at white, not wrapped round.
    [InlineData(new byte[] { 11, 10, 9, 10 }, new byte[] { 255, 255, 230, 10 })]
    // A row: every pixel on its own.
    [InlineData(new byte[] { 50, 50, 50, 100, 0, 0, 0, 0, 90, 60, 30, 180 }, new byte[] { 128, 128, 128, 100, 0, 0, 0, 0, 128, 85, 43, 180 })]
    public void Plain_colour_blends_back_to_the_premultiplied_pixel(byte[] premultiplied, byte[] plain)
    {
        var pixel = (byte[])premultiplied.Clone();
        TextPictures.Unpremultiply(pixel);
        Assert.Equal(plain, pixel);
    }

    // Spots fill rows of a 16-pixel texture whose last 4 columns are kept back (the white square shapes
    // are drawn with): a spot that would reach them starts the next row, one that cannot fit is refused.
    [Theory]
    [InlineData("6x3 6x3", "0,0 6,0")]
    [InlineData("6x3 7x2 5x5", "0,0 0,3 7,3")]
    [InlineData("12x4 1x1", "0,0 0,4")]
    [InlineData("13x1", "-")]
    [InlineData("12x8 12x8 1x1", "0,0 0,8 -")]
    [InlineData("4x17", "-")]
    public void Pictures_never_take_the_kept_columns(string sizes, string corners)
    {
        var shelves = new Shelves(16, 4);
        var placed = new List<string>();
        foreach (var spot in sizes.Split(' '))
        {
            var wh = spot.Split('x');
            placed.Add(shelves.Place(int.Parse(wh[0]), int.Parse(wh[1]), out int x, out int y) ? $"{x},{y}" : "-");
        }
        Assert.Equal(corners, string.Join(' ', placed));
    }
}
