using System.Collections.Frozen;

namespace Tailchase.Engine.UI;

/// <summary>
/// Friendly names of the glyphs of the shipped icon font (assets/fonts/fontawesome-webfont.ttf). A name the
/// font lacks is a picture the backend draws from shapes (the game names those).
/// </summary>
public static class IconTable
{
    public const string FontFile = "fonts/fontawesome-webfont.ttf";

    /// <summary>Glyph code points of the icon font by name.</summary>
    public static readonly FrozenDictionary<string, int> Glyphs = new Dictionary<string, int>
    {
        ["star"] = 0xF005,
        ["star-outline"] = 0xF006,
        ["gem"] = 0xF219,
        ["key"] = 0xF084,
        ["cog"] = 0xF013,
        ["play"] = 0xF04B,
        ["pause"] = 0xF04C,
        ["lock"] = 0xF023,
        ["unlock"] = 0xF09C,
        ["check"] = 0xF00C,
        ["check-circle"] = 0xF058,
        ["times"] = 0xF00D,
        ["times-circle"] = 0xF057,
        ["trophy"] = 0xF091,
        ["user"] = 0xF007,
        ["users"] = 0xF0C0,
        ["video"] = 0xF03D,
        ["film"] = 0xF008,
        ["gift"] = 0xF06B,
        ["arrow-up"] = 0xF062,
        ["arrow-down"] = 0xF063,
        ["arrow-left"] = 0xF060,
        ["arrow-right"] = 0xF061,
        ["chevron-up"] = 0xF077,
        ["chevron-down"] = 0xF078,
        ["chevron-left"] = 0xF053,
        ["chevron-right"] = 0xF054,
        ["bolt"] = 0xF0E7,
        ["snowflake"] = 0xF2DC,
        ["eye"] = 0xF06E,
        ["eye-slash"] = 0xF070,
        ["question"] = 0xF128,
        ["question-circle"] = 0xF059,
        ["exclamation"] = 0xF12A,
        ["info"] = 0xF129,
        ["heart"] = 0xF004,
        ["home"] = 0xF015,
        ["refresh"] = 0xF021,
        ["volume-up"] = 0xF028,
        ["volume-off"] = 0xF026,
        ["mobile"] = 0xF10B,
        ["shopping-cart"] = 0xF07A,
        ["plus"] = 0xF067,
        ["minus"] = 0xF068,
        ["bars"] = 0xF0C9,
        ["hand-pointer"] = 0xF25A,
        ["flag"] = 0xF024,
        ["map-marker"] = 0xF041,
        ["circle"] = 0xF111,
        ["circle-outline"] = 0xF10C,
        ["bell"] = 0xF0F3,
        ["shield"] = 0xF132,
        ["paint-brush"] = 0xF1FC,
        ["magic"] = 0xF0D0,
        ["rocket"] = 0xF135,
        ["fire"] = 0xF06D,
        ["clock"] = 0xF017,
        ["hourglass"] = 0xF254,
        ["trash"] = 0xF1F8,
        ["pencil"] = 0xF040,
        ["bullseye"] = 0xF140,
        ["location-arrow"] = 0xF124,
        ["paw"] = 0xF1B0,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The icon font code point of a name, or false when the name is a drawn picture or unknown.</summary>
    public static bool TryGetGlyph(string? name, out int codepoint)
    {
        codepoint = 0;
        return name != null && Glyphs.TryGetValue(name, out codepoint);
    }
}
