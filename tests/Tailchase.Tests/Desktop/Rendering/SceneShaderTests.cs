/*
 * Checks two choices SceneShader makes from a material: how its surface is shaded, and whether its
 * highlight power is a whole number. Both are plain lookups from inputs to an expected result,
 * with no window needed.
 */
using Tailchase.Desktop.Rendering;
using Tailchase.Engine.Rendering;
using Xunit;

namespace Tailchase.Tests.Desktop.Rendering;

public class SceneShaderTests
{
    /// <summary>
    /// A known pattern wins over gloss unless the material or the settings ignore textures. Then,
    /// as with no texture, gloss decides between Pixel and Vertex. An unknown name such as marble
    /// counts as no pattern.
    /// </summary>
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

    /// <summary>
    /// The accepted rows fit 4 + 60 * glossiness: 0.35 gives 25. For 0.123 that is 11.38, not
    /// whole, so the answer is 0. So it is for 5 and -1, though 304 and -56 are whole.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 34)]
    [InlineData(0.35f, 25)]
    [InlineData(0f, 4)]
    [InlineData(0.123f, 0)]
    [InlineData(5f, 0)]
    [InlineData(-1f, 0)]
    public void Only_a_whole_highlight_power_is_raised_by_multiplying(float glossiness, int expected)
    {
        Assert.Equal(expected, SceneShader.WholeGlossPower(glossiness));
    }
}
