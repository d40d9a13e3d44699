using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena.Scenery;

namespace Tailchase.Game.Arena;

/// <summary>
/// Builds arena pieces: an object on the ground layer tagged with its kind, a box collider, the kind's
/// component, a rounded-block description and a renderer for drawing the piece alone. The three
/// templates "climb", "wallclimb" and "slide" build unit pieces that the caller places and scales.
/// </summary>
public static class ArenaPieces
{
    public static void RegisterTemplates(Templates templates)
    {
        foreach (PieceKind kind in Enum.GetValues<PieceKind>())
        {
            var k = kind;
            templates.Register(PieceKinds.TemplateName(k), () => Create(k));
        }
    }

    /// <summary>A unit piece of this kind at the top level of the scene.</summary>
    public static SceneObject Create(PieceKind kind, string? name = null)
    {
        var o = new SceneObject(name ?? PieceKinds.TemplateName(kind))
        {
            Tag = PieceKinds.Tag(kind),
            Layer = GameLayers.Ground,
        };
        o.AddComponent<BoxCollider>();
        switch (kind)
        {
            case PieceKind.Climb: o.AddComponent<Climb>(); break;
            case PieceKind.WallClimb: o.AddComponent<WallClimb>(); break;
            default: o.AddComponent<Slide>(); break;
        }
        var cube = o.AddComponent<RoundedCube>();
        cube.roundness = PieceMeshes.ROUNDNESS;
        cube.resolution = PieceMeshes.RESOLUTION;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Material = ArenaMaterials.Opaque(kind);
        o.AddComponent<MapPiece>().kind = kind;
        return o;
    }

    /// <summary>A piece placed under <paramref name="parent"/> (the map's root) as the data says.</summary>
    public static SceneObject Build(MapPieceData data, Transform parent, string? name = null)
    {
        var o = Create(data.Kind, name ?? data.Name);
        Place(o, parent, data.Center, data.Size);
        o.GetComponent<MapPiece>()!.FitCollider(data.ColliderCenter, data.ColliderSize);
        return o;
    }

    /// <summary>Puts a piece under the map's root at this centre and size, and fits its collider.</summary>
    public static void Place(SceneObject piece, Transform parent, Vector3 center, Vector3 size)
    {
        piece.Transform.SetParent(parent, false);
        piece.Transform.LocalPosition = center;
        piece.Transform.LocalRotation = Quaternion.Identity;
        piece.Transform.LocalScale = size;
        piece.GetComponent<MapPiece>()?.FitCollider();
    }
}
