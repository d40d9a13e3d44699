using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Arena;

/// <summary>
/// Builds the drawing of a map: each piece's own rounded mesh (hidden while merged) and, per kind, merged
/// meshes of all its pieces, split so that no mesh passes the backend's 65,535 vertices. A merged mesh
/// lists its pieces cell by cell of the map's ground (squares of <see cref="CELL_SIZE"/>), so the camera's
/// culling leaves out the cells it cannot see and a piece fading in or out changes only its cell.
/// </summary>
public static class ArenaMeshes
{
    /// <summary>Most vertices one merged mesh holds (16-bit indices in the backend).</summary>
    public const int MAX_VERTICES = 65535;

    public const string MERGED_PREFIX = "merged ";

    /// <summary>Side of the square cells of the map's ground, world units: about one piece each.</summary>
    public const float CELL_SIZE = 6f;

    /// <summary>(Re)builds the meshes of the pieces directly under <paramref name="mapRoot"/>.</summary>
    public static void Build(Transform mapRoot)
    {
        for (int i = mapRoot.ChildCount - 1; i >= 0; i--)
        {
            var child = mapRoot.GetChild(i).SceneObject;
            if (child.GetComponent<MergedPieceMesh>() != null) SceneObject.Destroy(child);
        }

        var pieces = new List<MapPiece>();
        for (int i = 0; i < mapRoot.ChildCount; i++)
        {
            var p = mapRoot.GetChild(i).SceneObject.GetComponent<MapPiece>();
            if (p != null && !p.SceneObject.IsDestroyed) pieces.Add(p);
        }
        var boxes = new List<MapPieceData>(pieces.Count);
        foreach (var p in pieces) boxes.Add(p.ToData());

        var own = new Mesh[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            var cube = pieces[i].GetComponent<RoundedCube>();
            own[i] = PieceMeshes.BuildPieceMesh(boxes[i], PieceMeshes.HiddenFaces(boxes, i),
                cube?.roundness ?? PieceMeshes.ROUNDNESS, cube?.resolution ?? PieceMeshes.RESOLUTION);
            var renderer = pieces[i].OwnRenderer;
            if (renderer != null)
            {
                renderer.Mesh = own[i];
                renderer.Visible = false;
            }
        }

        foreach (PieceKind kind in Enum.GetValues<PieceKind>())
        {
            var ofKind = new List<int>();
            for (int i = 0; i < pieces.Count; i++)
                if (pieces[i].kind == kind) ofKind.Add(i);
            // Cell by cell (a stable sort keeps the map's order inside a cell).
            var ordered = ofKind.OrderBy(i => CellOf(boxes[i].Center)).ToList();
            var chunk = new List<MapPiece>();
            var chunkMeshes = new List<Mesh>();
            var chunkCells = new List<(int X, int Z)>();
            int vertices = 0, part = 0;
            foreach (int i in ordered)
            {
                if (vertices + own[i].Vertices.Length > MAX_VERTICES && chunk.Count > 0)
                {
                    AddMerged(mapRoot, kind, part++, chunk, chunkMeshes, chunkCells);
                    chunk = new List<MapPiece>();
                    chunkMeshes = new List<Mesh>();
                    chunkCells = new List<(int X, int Z)>();
                    vertices = 0;
                }
                chunk.Add(pieces[i]);
                chunkMeshes.Add(own[i]);
                chunkCells.Add(CellOf(boxes[i].Center));
                vertices += own[i].Vertices.Length;
            }
            if (chunk.Count > 0) AddMerged(mapRoot, kind, part, chunk, chunkMeshes, chunkCells);
        }
    }

    /// <summary>The cell of the map's ground (x, z) a piece centred at <paramref name="center"/> belongs to.</summary>
    public static (int X, int Z) CellOf(Vector3 center) =>
        ((int)MathF.Floor(center.X / CELL_SIZE), (int)MathF.Floor(center.Z / CELL_SIZE));

    /// <summary>Vertices and triangles drawn for the map while every piece is merged.</summary>
    public static (int Vertices, int Triangles, int Meshes) Count(Transform mapRoot)
    {
        int v = 0, t = 0, m = 0;
        for (int i = 0; i < mapRoot.ChildCount; i++)
        {
            var merged = mapRoot.GetChild(i).SceneObject.GetComponent<MergedPieceMesh>();
            if (merged?.Mesh == null) continue;
            v += merged.Mesh.Vertices.Length;
            t += merged.Mesh.TriangleCount;
            m++;
        }
        return (v, t, m);
    }

    private static void AddMerged(Transform mapRoot, PieceKind kind, int part, List<MapPiece> pieces, List<Mesh> meshes, List<(int X, int Z)> cells)
    {
        var o = new SceneObject($"{MERGED_PREFIX}{PieceKinds.TemplateName(kind)} {part}", mapRoot) { Layer = GameLayers.Ground };
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Material = ArenaMaterials.Opaque(kind);
        var merged = o.AddComponent<MergedPieceMesh>();
        merged.kind = kind;
        merged.Build(pieces, meshes, cells);
    }
}
