using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Characters.Figure;

/// <summary>
/// The mesh renderers that make up one visible piece of a character (the body, a head): the tinted ones
/// wear the side's material, the detail ones (eyes, nose, whiskers) keep their own.
/// </summary>
public sealed class RendererGroup
{
    private bool visible = true;
    private bool castShadows = true;
    private Material? material;

    public List<MeshRenderer> Tinted { get; } = new();
    public List<MeshRenderer> Details { get; } = new();

    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            foreach (var r in Tinted) r.Visible = value;
            foreach (var r in Details) r.Visible = value;
        }
    }

    public bool CastShadows
    {
        get => castShadows;
        set
        {
            castShadows = value;
            foreach (var r in Tinted) r.CastShadows = value;
            foreach (var r in Details) r.CastShadows = value;
        }
    }

    /// <summary>The material of the tinted renderers.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            foreach (var r in Tinted) r.Material = value;
        }
    }
}
