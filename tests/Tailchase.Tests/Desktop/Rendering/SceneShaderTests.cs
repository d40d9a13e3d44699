using Tailchase.Desktop.Rendering;
using Tailchase.Engine;
using Xunit;

namespace Tailchase.Tests.Desktop.Rendering;

public class SceneShaderTests
{
    [Theory]
    [InlineData(null, 0f, 0f, false, false)]
    [InlineData("stripes", 0f, 0f, false, true)]
    [InlineData("checker", 0f, 0f, false, true)]
    [InlineData("stripes", 1f, 0f, false, false)]
    [InlineData("checker", 0f, 0f, true, false)]
    [InlineData("marble", 0f, 0f, false, false)]
    [InlineData(null, 0f, 0.5f, false, true)]
    [InlineData("stripes", 1f, 0.5f, true, true)]
    public void Textured_or_glossy_materials_get_light_per_pixel(string? texture, float ignoreTextures, float glossiness, bool ignoreAll, bool perPixel)
    {
        var m = new Material { Texture = texture };
        m.SetInt("_IgnoreTextures", (int)ignoreTextures);
        m.SetFloat("_Glossiness", glossiness);
        var settings = new RenderSettings { IgnoreTextures = ignoreAll };
        Assert.Equal(perPixel, SceneShader.NeedsPixelShading(m, settings));
    }
}
