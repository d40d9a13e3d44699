using Tailchase.Engine.Maths;

namespace Tailchase.Engine.Rendering;

/// <summary>How a material is shaded by the backend.</summary>
public enum ShaderKind
{
    /// <summary>Directional light, ambient and fog; colour × vertex colour × optional texture.</summary>
    Lit,

    /// <summary>Flat colour, no light (effects, rings, world sprites).</summary>
    Unlit,

    /// <summary>The animated water surface; reads "_Color" and "_DeepColor".</summary>
    Water,
}

/// <summary>
/// A colour and named shader values ("_Cutoff", "_Alpha", "_OnColor", ...). Renderers that need their
/// own values take a private copy with <see cref="Clone"/>. <see cref="Version"/> moves with every change,
/// so what is worked out from a material can be kept until it does.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Color> colors = new();
    private ShaderKind shader;
    private Color color = Color.White;
    private bool transparent, noDepthWrite;
    private string? texture;

    public Material(string name = "material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        this.shader = shader;
    }

    public string Name { get; set; }

    /// <summary>Changes whenever anything the material draws with changes (its name aside).</summary>
    public int Version { get; private set; }

    public ShaderKind Shader
    {
        get => shader;
        set { shader = value; Version++; }
    }

    public Color Color
    {
        get => color;
        set { color = value; Version++; }
    }

    /// <summary>Drawn after opaque geometry with alpha blending.</summary>
    public bool Transparent
    {
        get => transparent;
        set { transparent = value; Version++; }
    }

    /// <summary>A procedural texture known to the backend ("stripes", "checker", ...), or null.</summary>
    public string? Texture
    {
        get => texture;
        set { texture = value; Version++; }
    }

    /// <summary>Drawn on top without depth writes (outlines, sprites over the scene).</summary>
    public bool NoDepthWrite
    {
        get => noDepthWrite;
        set { noDepthWrite = value; Version++; }
    }

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0) => floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(string name, int fallback = 0) => floats.TryGetValue(name, out var v) ? (int)v : fallback;
    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        if (name == "_Color") Color = value;
        else
        {
            colors[name] = value;
            Version++;
        }
    }

    public Color GetColor(string name)
    {
        if (name == "_Color") return Color;
        return colors.TryGetValue(name, out var c) ? c : Color.White;
    }

    public bool HasColor(string name) => name == "_Color" || colors.ContainsKey(name);

    public Material Clone()
    {
        var m = new Material(Name, Shader)
        {
            Color = Color,
            Transparent = Transparent,
            Texture = Texture,
            NoDepthWrite = NoDepthWrite,
        };
        foreach (var (k, v) in floats) m.floats[k] = v;
        foreach (var (k, v) in colors) m.colors[k] = v;
        return m;
    }
}

/// <summary>Light, fog and sky of the 3D view.</summary>
public sealed class RenderSettings
{
    /// <summary>Direction the sunlight travels, world space.</summary>
    public System.Numerics.Vector3 SunDirection { get; set; } = System.Numerics.Vector3.Normalize(new(0.35f, -1f, 0.55f));
    public Color SunColor { get; set; } = new(1f, 0.97f, 0.92f);
    public Color Ambient { get; set; } = new(0.55f, 0.58f, 0.65f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.72f, 0.86f, 0.98f);
    public float FogDensity { get; set; } = 0.012f;
    public Color SkyTop { get; set; } = new(0.36f, 0.66f, 0.98f);
    public Color SkyHorizon { get; set; } = new(0.78f, 0.9f, 1f);

    /// <summary>The capture page's switch: climbable pieces drop their texture.</summary>
    public bool IgnoreTextures { get; set; }
}
