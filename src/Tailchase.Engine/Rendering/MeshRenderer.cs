using Tailchase.Engine.Core;

namespace Tailchase.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, while live and visible.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Hidden renderers keep their place in the world but are not drawn.</summary>
    public bool Visible { get; set; } = true;

    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// A see-through sheet lying flat on the ground (shadows on the sand): nothing that moves ever goes
    /// under it, so it may be drawn with the still scenery, before the posed characters.
    /// </summary>
    public bool GroundDecal { get; set; }

    /// <summary>Drawn this frame as part of a <see cref="MeshBatch"/>, so the backend skips it on its own.</summary>
    public bool Batched { get; internal set; }

    /// <summary>The batch this renderer was given to, if any (it decides each frame whether to take it).</summary>
    public MeshBatch? Batch { get; internal set; }

    protected internal override void OnEnable() => SceneObject.World.Render.Add(this);
    protected internal override void OnDisable() => SceneObject.World.Render.Remove(this);
}
