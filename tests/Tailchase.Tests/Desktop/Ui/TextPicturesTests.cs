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
}
