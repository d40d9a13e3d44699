using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Arena;

/// <summary>
/// One piece of an arena (block, wall or slide) as the map draws it. While merged, the piece is drawn
/// as part of its kind's merged mesh and its own renderer stays hidden; a piece that must be drawn on
/// its own (faded out of the camera's way) leaves the merged mesh with <see cref="SetMerged"/>(false)
/// and its own renderer shows instead, with whatever material is put on it.
/// </summary>
public sealed class MapPiece : Component
{
    public PieceKind kind;

    internal MergedPieceMesh? group;
    internal int slot = -1;

    /// <summary>The renderer that draws this piece alone (its mesh is built with the map's meshes).</summary>
    public MeshRenderer? OwnRenderer => GetComponent<MeshRenderer>();

    /// <summary>Drawn as part of the merged mesh (true) or by its own renderer (false).</summary>
    public bool IsMerged => group != null && !group.IsHidden(slot);

    /// <summary>The box of the piece in its map's frame.</summary>
    public MapPieceData ToData() => new(kind, Transform.LocalPosition, Transform.LocalScale);

    /// <summary>Moves the piece between the merged mesh and its own renderer; cheap, and nothing happens when already so.</summary>
    public void SetMerged(bool merged)
    {
        var own = OwnRenderer;
        if (group == null)
        {
            // Never merged (a piece built on its own): its renderer is the only way to see it.
            if (own != null) own.Visible = true;
            return;
        }
        group.SetHidden(slot, !merged);
        if (own != null) own.Visible = !merged;
    }

    /// <summary>
    /// Sets the collider from the piece's box in the map's frame: the unit box for blocks and walls; for a
    /// slide, the bar's footprint from the ground (y = 0 of the map) up to the bar's top, so the forward
    /// probe of a running body (a little above its feet) meets the slide's face.
    /// </summary>
    public void FitCollider()
    {
        var data = ToData();
        FitCollider(data.ColliderCenter, data.ColliderSize);
    }

    /// <summary>Sets the collider to this box in the map's frame.</summary>
    public void FitCollider(Vector3 colliderCenter, Vector3 colliderSize)
    {
        var box = GetComponent<BoxCollider>();
        if (box == null) return;
        var c = Transform.LocalPosition;
        var s = Transform.LocalScale;
        box.Center = (colliderCenter - c) / s;
        box.Size = colliderSize / s;
    }
}
