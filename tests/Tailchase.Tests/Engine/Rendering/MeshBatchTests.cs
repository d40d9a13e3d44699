/*
 * Checks how MeshBatch merges the meshes of several MeshRenderers into shared vertex, index and
 * surface arrays. Tests other than the one on material versions build a Scene, whose Piece method
 * creates a renderer and adds it to the batch. Refresh then works out which pieces take part, and
 * only after it are the counts read to size the arrays that WriteVertices, WriteIndices and
 * WriteSurface fill. Pieces occupy those arrays in the order they were added, which the tests use
 * to find a given piece's data. BoxMesh supplies the geometry, with known normals and winding.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Xunit;

namespace Tailchase.Tests.Engine.Rendering;

public class MeshBatchTests
{
    /// <summary>
    /// Negating one axis turns clockwise triangles into counter-clockwise ones, which is why this
    /// target is paired with flipped indices below.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    private sealed class Scene
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the fixture exists before the
        /// first SceneObject is made.
        /// </summary>
        public readonly EngineFixture Fixture = new();
        public readonly SceneObject Root;
        public readonly MeshBatch Batch;
        public readonly Mesh Box = BoxMesh();

        public Scene()
        {
            Root = new SceneObject("root");
            // The root is moved and turned away from the origin, so a mix-up of local and world
            // space shows as wrong positions.
            Root.Transform.Position = new Vector3(3, 1, -2);
            Root.Transform.Rotation = Mathx.Euler(0, 35, 0);
            Batch = Root.AddComponent<MeshBatch>();
        }

        /// <summary>
        /// Adds one box under the given parent, or under the root if none is given. Pieces get a
        /// material of their own unless one is passed in, so tests that change a shared look must
        /// hand over the same instance. The mesh and material are set before the piece joins the
        /// batch.
        /// </summary>
        public MeshRenderer Piece(Vector3 position, Vector3 euler, Vector3 scale, Material? material = null, Transform? parent = null)
        {
            var o = new SceneObject("piece", parent ?? Root.Transform);
            o.Transform.LocalPosition = position;
            o.Transform.LocalRotation = Mathx.Euler(euler);
            o.Transform.LocalScale = scale;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Box;
            r.Material = material ?? new Material("lit");
            Batch.Add(r);
            return r;
        }
    }

    /// <summary>
    /// Membership is exclusive: adding a renderer to its own batch again changes nothing, while a
    /// second batch throws and leaves both member lists as they were.
    /// </summary>
    [Fact]
    public void A_renderer_knows_its_batch_and_cannot_be_given_to_a_second_one()
    {
        var s = new Scene();
        var r = s.Piece(Vector3.Zero, Vector3.Zero, Vector3.One);
        Assert.Same(s.Batch, r.Batch);
        s.Batch.Add(r);
        Assert.Single(s.Batch.Members);

        var other = new SceneObject("other").AddComponent<MeshBatch>();
        Assert.Throws<InvalidOperationException>(() => other.Add(r));
        Assert.Same(s.Batch, r.Batch);
        Assert.Empty(other.Members);
    }

    [Fact]
    public void Vertices_land_where_each_piece_would_draw_alone_and_triangles_face_outwards()
    {
        var s = new Scene();
        var a = s.Piece(new Vector3(0, 0.5f, 0), new Vector3(10, 20, 30), new Vector3(0.4f, 1.2f, 0.3f));
        // This piece hangs from the first, which is rotated and unevenly scaled, so its world
        // matrix is sheared. Normals that were merely rotated along would no longer stand upright
        // on their faces, and the dot product check below would catch it.
        var b = s.Piece(new Vector3(0, 0.3f, 0.2f), new Vector3(-40, 0, 15), new Vector3(2f, 0.5f, 1f), parent: a.Transform);
        s.Batch.Refresh(out _, out _);
        Assert.Equal(2 * s.Box.Vertices.Length, s.Batch.VertexCount);

        foreach (var (target, flip) in new[] { (Matrix4x4.Identity, false), (Mirror, true) })
        {
            var positions = new Vector3[s.Batch.VertexCount];
            var normals = new Vector3[s.Batch.VertexCount];
            var indices = new ushort[s.Batch.IndexCount];
            s.Batch.WriteVertices(target, positions, normals);
            s.Batch.WriteIndices(indices, flip);
            // Culling goes by the bounds: nothing written may stick out of them.
            if (!flip)
                foreach (var p in positions)
                    Assert.True(Vector3.Distance(p, s.Batch.BoundsCenter) <= s.Batch.BoundsRadius + 1e-4f, $"{p} outside the bounds");

            // Runs on across both pieces, while i restarts for each one, so the index array must
            // hold all of a's triangles before b's.
            int t = 0;
            foreach (var piece in new[] { a, b })
            {
                // System.Numerics multiplies row vectors from the left, so the piece's own
                // transform applies first and the target second.
                var m = piece.Transform.LocalToWorld * target;
                var tris = s.Box.Triangles;
                for (int i = 0; i < tris.Length; i += 3, t += 3)
                {
                    var p0 = positions[indices[t]];
                    var p1 = positions[indices[t + 1]];
                    var p2 = positions[indices[t + 2]];
                    // The first corner is matched in both passes, so flipping has to swap the
                    // second and third corners and keep the first in place. Reversing the whole
                    // triangle would fail here.
                    Near(Vector3.Transform(s.Box.Vertices[tris[i]], m), p0);
                    // Each triangle's turn agrees with its normal: outward in the game's frame, and still
                    // outward in a mirrored frame once the winding is flipped.
                    var face = Vector3.Cross(p1 - p0, p2 - p0);
                    // Normalised before use, so the test asks for the direction of the written
                    // normals and not for unit length.
                    var n = Vector3.Normalize(normals[indices[t]]);
                    Assert.True(Vector3.Dot(Vector3.Normalize(face), n) > 0.999f, $"triangle {t / 3}: face {face}, normal {n}");
                }
            }
        }
    }

    public static TheoryData<string> LeftOut => new() { "hidden", "transparent", "no depth write", "textured", "water", "other layer", "inactive", "no mesh" };

    /// <summary>
    /// Each case changes one property of the second piece and leaves the first alone. The odd piece
    /// must stay unbatched without dragging the good one out.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeftOut))]
    public void Pieces_that_cannot_share_the_draw_are_left_to_draw_alone(string why)
    {
        var s = new Scene();
        var kept = s.Piece(Vector3.Zero, Vector3.Zero, Vector3.One);
        var material = new Material("odd");
        var odd = s.Piece(Vector3.UnitX, Vector3.Zero, Vector3.One, material);
        // The change comes after the piece was added, so being a member isn't enough: Refresh has
        // to judge the piece by its present state.
        switch (why)
        {
            case "hidden": odd.Visible = false; break;
            case "transparent": material.Transparent = true; break;
            case "no depth write": material.NoDepthWrite = true; break;
            case "textured": material.Texture = "checker"; break;
            case "water": material.Shader = ShaderKind.Water; break;
            case "other layer": odd.SceneObject.Layer = 3; break;
            case "inactive": odd.SceneObject.SetActive(false); break;
            case "no mesh": odd.Mesh = null; break;
        }
        s.Batch.Refresh(out _, out _);
        Assert.True(kept.Batched);
        Assert.False(odd.Batched);
        // One box is 6 faces of 4 vertices and 2 triangles, so 24 vertices and 36 indices must
        // remain, not 48 and 72.
        Assert.Equal(s.Box.Vertices.Length, s.Batch.VertexCount);
        Assert.Equal(s.Box.Triangles.Length, s.Batch.IndexCount);
    }

    /// <summary>
    /// Refresh compares with what the previous Refresh saw, so the order of calls matters here:
    /// each change is followed by exactly one Refresh that reports it. Layout answers for which
    /// pieces are in the batch, surface for the colour and gloss they carry.
    /// </summary>
    [Fact]
    public void Changes_are_reported_as_layout_or_surface_changes()
    {
        var s = new Scene();
        var material = new Material("side") { Color = new Color(0.2f, 0.4f, 1f) };
        var a = s.Piece(Vector3.Zero, Vector3.Zero, Vector3.One, material);
        s.Piece(Vector3.UnitY, Vector3.Zero, Vector3.One, material);

        s.Batch.Refresh(out bool layout, out bool surface);
        // The first Refresh has nothing to compare with, so both flags are raised; the next one,
        // with nothing changed, must raise neither.
        Assert.True(layout && surface);
        s.Batch.Refresh(out layout, out surface);
        Assert.False(layout || surface);

        material.Color = new Color(1f, 0.1f, 0.1f);
        s.Batch.Refresh(out layout, out surface);
        Assert.False(layout);
        Assert.True(surface);

        material.SetFloat("_Glossiness", 0.4f);
        s.Batch.Refresh(out layout, out surface);
        Assert.True(surface && !layout);

        // A value the batch does not draw with moves the material's version but changes nothing here.
        material.SetFloat("_Alpha", 0.5f);
        s.Batch.Refresh(out layout, out surface);
        Assert.False(layout || surface);

        a.Visible = false;
        // Hiding a piece takes its vertices out, which shifts the arrays and so counts as layout.
        // The surface flag is left unchecked in this case.
        s.Batch.Refresh(out layout, out _);
        Assert.True(layout);
        Assert.Equal(s.Box.Vertices.Length, s.Batch.VertexCount);
    }

    /// <summary>
    /// Each vertex carries a colour and a pair of numbers: the gloss, and 1 for unlit or 0 for lit.
    /// </summary>
    [Fact]
    public void The_surface_carries_colour_gloss_and_the_light_switch()
    {
        var s = new Scene();
        var lit = new Material("lit") { Color = new Color(0.5f, 1f, 0.25f) };
        lit.SetFloat("_Glossiness", 0.35f);
        // White leaves the vertex colours as they are, so the mesh's 0.5 grey must come through
        // unchanged.
        var glow = new Material("glow", ShaderKind.Unlit) { Color = Color.White };
        s.Piece(Vector3.Zero, Vector3.Zero, Vector3.One, lit);
        var tinted = new Mesh("tinted")
        {
            Vertices = s.Box.Vertices,
            Normals = s.Box.Normals,
            Triangles = s.Box.Triangles,
            Colors = Enumerable.Repeat(new Color(0.5f, 0.5f, 0.5f, 1f), s.Box.Vertices.Length).ToArray(),
        };
        // The mesh is swapped after Piece has already added the renderer, so the batch must pick
        // up the new one at Refresh.
        s.Piece(Vector3.UnitY, Vector3.Zero, Vector3.One, glow).Mesh = tinted;

        s.Batch.Refresh(out _, out _);
        var colors = new Color[s.Batch.VertexCount];
        var looks = new Vector2[s.Batch.VertexCount];
        s.Batch.WriteSurface(colors, looks);
        int n = s.Box.Vertices.Length;
        // With n = 24 the first piece fills 0 to 23 and the second 24 to 47. Checking at 0, 23, 24
        // and 47 covers both ends of the arrays and the seam between the pieces.
        Assert.Equal(lit.Color, colors[0]);
        Assert.Equal(new Vector2(0.35f, 0f), looks[n - 1]);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), colors[n]);
        Assert.Equal(new Vector2(0f, 1f), looks[2 * n - 1]);
    }

    /// <summary>
    /// TryPredictBounds gives a sphere for the batch's new place without a Refresh. It needs one
    /// earlier Refresh to work from, hence the false result first. The slack is the allowance for
    /// pieces that moved relative to the root since then.
    /// </summary>
    [Fact]
    public void Bounds_carried_along_with_the_batch_hold_its_members_wherever_it_goes()
    {
        var s = new Scene();
        s.Piece(new Vector3(0, 0.5f, 0), new Vector3(10, 20, 30), new Vector3(0.4f, 1.2f, 0.3f));
        var arm = s.Piece(new Vector3(0.6f, 0.3f, 0.1f), new Vector3(0, 0, 40), new Vector3(0.3f, 0.1f, 0.1f));
        Assert.False(s.Batch.TryPredictBounds(1, out _, out _));
        s.Batch.Refresh(out _, out _);

        // The character runs, turns round and grows; one piece moves on it a little (a change of pose).
        s.Root.Transform.Position += new Vector3(5, 0.5f, -3);
        s.Root.Transform.Rotation = Mathx.Euler(0, 170, 0);
        s.Root.Transform.LocalScale = new Vector3(3f);
        // A local shift of 0.05 becomes 0.15 in world space at the root's scale of 3, still under
        // the slack of 0.2.
        arm.Transform.LocalPosition += new Vector3(0.05f, 0, 0);
        const float slack = 0.2f;
        // Must come before the next Refresh, since the prediction is to be made from the old pose
        // and then held against the vertices of the new one.
        Assert.True(s.Batch.TryPredictBounds(slack, out var center, out float radius));

        s.Batch.Refresh(out _, out _);
        var positions = new Vector3[s.Batch.VertexCount];
        s.Batch.WriteVertices(Matrix4x4.Identity, positions, new Vector3[positions.Length]);
        foreach (var p in positions)
            Assert.True(Vector3.Distance(p, center) <= radius + 1e-4f, $"{p} is {Vector3.Distance(p, center)} from {center}, past {radius}");

        s.Batch.Enabled = false;
        Assert.False(s.Batch.TryPredictBounds(slack, out _, out _));
    }

    public static TheoryData<string> MaterialChanges => new() { "colour", "float", "int", "named colour", "shader", "transparent", "texture", "no depth write" };

    /// <summary>
    /// Each case makes a single change, and only a different version number is asked for, not a
    /// larger one. The version also moves for values that a batch ignores, so it can prompt a
    /// comparison but doesn't prove that the surface changed.
    /// </summary>
    [Theory]
    [MemberData(nameof(MaterialChanges))]
    public void Every_change_to_a_material_moves_its_version(string change)
    {
        var m = new Material("m");
        int before = m.Version;
        switch (change)
        {
            case "colour": m.Color = Color.Black; break;
            case "float": m.SetFloat("_Glossiness", 0.2f); break;
            case "int": m.SetInt("_IgnoreTextures", 1); break;
            case "named colour": m.SetColor("_DeepColor", Color.Black); break;
            case "shader": m.Shader = ShaderKind.Water; break;
            case "transparent": m.Transparent = true; break;
            case "texture": m.Texture = "stripes"; break;
            case "no depth write": m.NoDepthWrite = true; break;
        }
        Assert.NotEqual(before, m.Version);
    }

    /// <summary>
    /// Both results are read straight after disabling, with no Refresh in between, so the batch has
    /// to release its pieces at that moment. A piece still marked as batched would be drawn by
    /// neither side.
    /// </summary>
    [Fact]
    public void Disabling_the_batch_hands_its_pieces_back()
    {
        var s = new Scene();
        var a = s.Piece(Vector3.Zero, Vector3.Zero, Vector3.One);
        s.Batch.Refresh(out _, out _);
        Assert.True(a.Batched);
        s.Batch.Enabled = false;
        Assert.False(a.Batched);
        Assert.Equal(0, s.Batch.VertexCount);
    }

    /// <summary>
    /// Compares by distance, because the batch may round differently from the direct transform.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // A unit box with a normal per face and triangles clockwise from the front ((b - a) x (c - a) outwards).
    private static Mesh BoxMesh()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Picks an axis at right angles to n: X for the top and bottom faces, Y for the rest.
            // Using Y throughout would make the cross product zero for the top and bottom and
            // collapse them.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = vertices.Count;
            for (int k = 0; k < 4; k++)
            {
                // Bit 0 of k picks the side along u and bit 1 the side along v, so corners 0 to 3
                // are (-,-), (+,-), (-,+) and (+,+). The triangles 0,1,2 and 1,3,2 then share the
                // diagonal from 1 to 2.
                vertices.Add(n * 0.5f + u * ((k & 1) == 0 ? -0.5f : 0.5f) + v * ((k & 2) == 0 ? -0.5f : 0.5f));
                normals.Add(n);
            }
            foreach (var (a, b, c) in new[] { (0, 1, 2), (1, 3, 2) })
            {
                var face = Vector3.Cross(vertices[start + b] - vertices[start + a], vertices[start + c] - vertices[start + a]);
                // For n = X, u is Y and v is Z; triangle 0,1,2 has edges along Y and Z, whose
                // cross product is X, so it faces outwards and keeps its order.
                bool outward = Vector3.Dot(face, n) > 0;
                triangles.AddRange(outward ? new[] { start + a, start + b, start + c } : new[] { start + a, start + c, start + b });
            }
        }
        return new Mesh("box") { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Triangles = triangles.ToArray() };
    }
}
