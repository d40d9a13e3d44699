using Tailchase.Desktop.Rendering;
using Tailchase.Engine.Rendering;
using Xunit;

namespace Tailchase.Tests.Desktop.Rendering;

public class SceneShaderTests
{
    [Theory]
    [InlineData(null, 0f, 0f, false, SurfaceShading.Vertex)]
    [InlineData("stripes", 0f, 0f, false, SurfaceShading.Pattern)]
    [InlineData("checker", 0f, 0f, false, SurfaceShading.Pattern)]
    [InlineData("stripes", 1f, 0f, false, SurfaceShading.Vertex)]
    [InlineData("checker", 0f, 0f, true, SurfaceShading.Vertex)]
    [InlineData("marble", 0f, 0f, false, SurfaceShading.Vertex)]
    [InlineData(null, 0f, 0.5f, false, SurfaceShading.Pixel)]
    [InlineData("checker", 0f, 0.5f, false, SurfaceShading.Pattern)]
    [InlineData("stripes", 1f, 0.5f, true, SurfaceShading.Pixel)]
    public void Textured_materials_take_the_pattern_path_and_other_glossy_ones_light_per_pixel(string? texture, float ignoreTextures, float glossiness, bool ignoreAll, SurfaceShading expected)
    {
        var m = new Material { Texture = texture };
        m.SetInt("_IgnoreTextures", (int)ignoreTextures);
        m.SetFloat("_Glossiness", glossiness);
        var settings = new RenderSettings { IgnoreTextures = ignoreAll };
        Assert.Equal(expected, SceneShader.ShadingOf(m, settings));
    }
}
