using Raylib_cs;
using Tailchase.Engine.Rendering;

namespace Tailchase.Desktop.Rendering;

/// <summary>One scene shader with its uniform locations looked up once, and the native material that carries it.</summary>
public sealed class SceneShader : IDisposable
{
    private readonly int tint, sunDir, sunColor, ambient, viewPos, fogColor, fogDensity;
    private readonly int pattern, patternScale, glossiness, deepColor, time, waveHeight, shoreRadius, outlineEnabled;
    private Raylib_cs.Material material;
    // The value last sent to each uniform location: a program keeps its uniforms, and on a software
    // renderer every value sent costs a switch of program and a state update, so an unchanged one is
    // not sent again (most of a pass's and a draw's values repeat from the one before).
    private Vector4[] sent = Array.Empty<Vector4>();
    private bool[] hasSent = Array.Empty<bool>();
    private RenderSettings? passSettings;
    private Vector3 passCamera;
    private float passSeconds;
    private bool passPending;

    /// <param name="shade">The fixed value of the shader's "shade" switch, when it has one (1 lit, 0 unlit).</param>
    public SceneShader(string vertex, string fragment, int shade = 1)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("a scene shader failed to compile");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        tint = Location("tint");
        sunDir = Location("sunDir");
        sunColor = Location("sunColor");
        ambient = Location("ambient");
        viewPos = Location("viewPos");
        fogColor = Location("fogColor");
        fogDensity = Location("fogDensity");
        pattern = Location("pattern");
        patternScale = Location("patternScale");
        glossiness = Location("glossiness");
        deepColor = Location("deepColor");
        time = Location("time");
        waveHeight = Location("waveHeight");
        shoreRadius = Location("shoreRadius");
        outlineEnabled = Location("outlineEnabled");
        Set(shader, Location("shade"), shade);
    }

    public Raylib_cs.Material Material => material;

    private int Location(string name) => Raylib.GetShaderLocation(material.Shader, name);

    /// <summary>
    /// Values shared by every draw of one camera's pass. Kept until the first draw with this program
    /// (<see cref="BeginDraw"/>): a program no draw of the pass uses is not touched.
    /// </summary>
    public void SetPass(RenderSettings settings, Vector3 glCameraPosition, float seconds)
    {
        passSettings = settings;
        passCamera = glCameraPosition;
        passSeconds = seconds;
        passPending = true;
    }

    /// <summary>Sends the pass's values before the pass's first draw with this program.</summary>
    public void BeginDraw()
    {
        if (!passPending || passSettings is not { } settings) return;
        passPending = false;
        var s = material.Shader;
        Set(s, sunDir, Vector3.Normalize(GlSpace.Direction(settings.SunDirection)));
        Set(s, sunColor, Rgb(settings.SunColor));
        Set(s, ambient, Rgb(settings.Ambient));
        Set(s, viewPos, passCamera);
        Set(s, fogColor, Rgb(settings.FogColor));
        Set(s, fogDensity, settings.Fog ? settings.FogDensity : 0f);
        Set(s, time, passSeconds);
        Set(s, outlineEnabled, GlobalShaderValues.GetFloat(OUTLINE_ENABLED, 1f));
    }

    /// <summary>The global switch of the outline invisible characters keep (off while the player plays a cat).</summary>
    public const string OUTLINE_ENABLED = "_OutlineEnabled";

    public const string ON_COLOR = "_OnColor";

    /// <summary>
    /// How a lit material is shaded: a procedural texture gets its pattern and any highlight per pixel and
    /// the rest of its light per vertex, a gloss alone needs light per pixel, anything else is shaded per vertex.
    /// </summary>
    public static SurfaceShading ShadingOf(Tailchase.Engine.Rendering.Material m, RenderSettings settings)
    {
        if (UsesTexture(m, settings)) return SurfaceShading.Pattern;
        return m.GetFloat("_Glossiness") > 0f ? SurfaceShading.Pixel : SurfaceShading.Vertex;
    }

    private static bool UsesTexture(Tailchase.Engine.Rendering.Material m, RenderSettings settings) =>
        PatternOf(m.Texture) != 0 && !settings.IgnoreTextures && m.GetFloat("_IgnoreTextures") < 0.5f;

    /// <summary>Values of one draw's material.</summary>
    public void SetDraw(Tailchase.Engine.Rendering.Material m, RenderSettings settings, bool transparent)
    {
        BeginDraw();
        var s = material.Shader;
        var c = m.Color;
        // A glow's colour is its "_OnColor" (the pads' auras), over the material's own colour.
        if (m.HasColor(ON_COLOR)) c *= m.GetColor(ON_COLOR);
        float alpha = transparent ? c.A * m.GetFloat("_Alpha", 1f) : 1f;
        Set(s, tint, new Vector4(c.R, c.G, c.B, alpha));
        // The per-pixel shader picks its pattern by value; each pattern program has its own built in.
        if (pattern >= 0) Set(s, pattern, UsesTexture(m, settings) ? PatternOf(m.Texture) : 0);
        if (patternScale >= 0) Set(s, patternScale, m.GetFloat("_TextureScale", 2f));
        if (glossiness >= 0) Set(s, glossiness, m.GetFloat("_Glossiness"));
        if (deepColor >= 0)
        {
            var deep = m.HasColor("_DeepColor") ? m.GetColor("_DeepColor") : c * 0.6f;
            Set(s, deepColor, new Vector4(deep.R, deep.G, deep.B, 1f));
        }
        if (waveHeight >= 0) Set(s, waveHeight, m.GetFloat("_WaveHeight", 0.06f));
        if (shoreRadius >= 0) Set(s, shoreRadius, m.GetFloat("_ShoreRadius", 20f));
    }

    /// <summary>
    /// The highlight power of a gloss (4 + 60 × gloss, as the shaders have it) when it is a whole number
    /// from 1 to 256, else 0.
    /// </summary>
    public static int WholeGlossPower(float glossiness)
    {
        float power = 4f + 60f * glossiness;
        float whole = MathF.Round(power);
        return MathF.Abs(power - whole) < 1e-3f && whole is >= 1 and <= 256 ? (int)whole : 0;
    }

    /// <summary>The procedural textures the lit shader knows; any other name draws untextured.</summary>
    public static int PatternOf(string? texture) => texture switch
    {
        "stripes" => 1,
        "checker" => 2,
        _ => 0,
    };

    private static Vector3 Rgb(Tailchase.Engine.Maths.Color c) => new(c.R, c.G, c.B);

    private void Set(Shader s, int location, float v)
    {
        if (Changed(location, new Vector4(v, 0, 0, 0))) Raylib.SetShaderValue(s, location, v, ShaderUniformDataType.Float);
    }

    private void Set(Shader s, int location, int v)
    {
        if (Changed(location, new Vector4(v, 0, 0, 0))) Raylib.SetShaderValue(s, location, v, ShaderUniformDataType.Int);
    }

    private void Set(Shader s, int location, Vector3 v)
    {
        if (Changed(location, new Vector4(v, 0))) Raylib.SetShaderValue(s, location, v, ShaderUniformDataType.Vec3);
    }

    private void Set(Shader s, int location, Vector4 v)
    {
        if (Changed(location, v)) Raylib.SetShaderValue(s, location, v, ShaderUniformDataType.Vec4);
    }

    // False for a missing uniform and for the value it already holds; else notes the value as sent.
    private bool Changed(int location, Vector4 v)
    {
        if (location < 0) return false;
        if (location >= sent.Length)
        {
            Array.Resize(ref sent, location + 8);
            Array.Resize(ref hasSent, location + 8);
        }
        // Compared bit for bit, so a NaN or a signed zero is sent as it is.
        if (hasSent[location] && BitEqual(sent[location], v)) return false;
        sent[location] = v;
        hasSent[location] = true;
        return true;
    }

    private static bool BitEqual(Vector4 a, Vector4 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public void Dispose()
    {
        // Unloading the material unloads its shader too.
        Raylib.UnloadMaterial(material);
        material = default;
    }
}
