/*
 * Checks that the matrices from GlSpace put points where the game's own camera puts them. Project
 * builds the model, view and projection matrices for a camera, Clip runs a point through them, and
 * the result is compared with Camera.WorldToViewportPoint. Further tests cover the depth range and
 * the direction in which triangles wind once MeshChunker has split them.
 */
using System.Numerics;
using Tailchase.Desktop.Rendering;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Tests.Engine;
using Xunit;

namespace Tailchase.Tests.Desktop.Rendering;

public class GlSpaceTests
{
    /// <summary>
    /// The rows go from no rotation to all three angles at once, so a wrong sign or a wrong order
    /// of turns shows in at least one. A new row's point must lie in front of its camera.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Views => new()
    {
        // camera position, camera Euler angles (degrees), a world point in view
        { new Vector3(0, 40, -22.5f), new Vector3(60, 0, 0), new Vector3(3, 0, 5) },
        { new Vector3(0, 2, -10), Vector3.Zero, new Vector3(-4, 3, 6) },
        { new Vector3(5, 8, 5), new Vector3(35, -120, 0), new Vector3(1, 3, 2) },
        { new Vector3(-2, 1, 0), new Vector3(-10, 90, 25), new Vector3(9, 3, -1) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_point_lands_where_the_game_camera_says_it_does(Vector3 position, Vector3 euler, Vector3 point)
    {
        _ = new EngineFixture();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        var expected = cam.WorldToViewportPoint(point);
        // Behind the camera the divide by W would mirror the point, and the comparison would mean
        // nothing.
        Assert.True(expected.Z > cam.Near, "fixture point must be in front of the camera");

        var ndc = Project(point, Matrix4x4.Identity, cam);
        // The viewport runs from 0 to 1 and the projected point from -1 to 1, so 0.2 becomes 0.6.
        Assert.Equal(expected.X, ndc.X * 0.5f + 0.5f, 4);
        Assert.Equal(expected.Y, ndc.Y * 0.5f + 0.5f, 4);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Model_matrices_carry_translation_rotation_and_scale_across()
    {
        _ = new EngineFixture();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 6, -9);
        cam.Transform.EulerAngles = new Vector3(25, 10, 0);
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(2, 0.5f, 3);
        o.Transform.EulerAngles = new Vector3(0, 30, 15);
        // The scale differs on each axis, so scaling after the rotation instead of before it would
        // move the point.
        o.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        var local = new Vector3(0.3f, 0.4f, -0.7f);

        // The expected value goes through the game's TransformPoint and the other through
        // GlSpace.Model, so the two meet only on screen.
        var expected = cam.WorldToViewportPoint(o.Transform.TransformPoint(local));
        var ndc = Project(local, o.Transform.LocalToWorld, cam);
        Assert.Equal(expected.X, ndc.X * 0.5f + 0.5f, 4);
        Assert.Equal(expected.Y, ndc.Y * 0.5f + 0.5f, 4);
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void Depth_runs_from_the_near_plane_to_the_far_plane(float distance, float expected)
    {
        // Near is 0.3 and far is 1000, the same distances as in the two rows, which must land on
        // the ends of the range, -1 and 1.
        var proj = GlSpace.Perspective(60, 0.5f, 0.3f, 1000f);
        var view = GlSpace.View(Vector3.Zero, Quaternion.Identity);
        var clip = Clip(new Vector3(0, 0, distance), Matrix4x4.Identity, view, proj);
        Assert.Equal(expected, clip.Z / clip.W, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_face_seen_from_outside_reaches_the_library_counter_clockwise(bool fromAbove)
    {
        // The top face of a unit square at y = 0, clockwise from above in the game's frame.
        _ = new EngineFixture();
        var mesh = new Tailchase.Engine.Rendering.Mesh
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1) },
            Triangles = new[] { 0, 1, 2 },
        };
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // The camera stands over or under the triangle and looks straight at it, so one mesh shows
        // its front in one case and its back in the other.
        cam.Transform.Position = new Vector3(0.4f, fromAbove ? 5 : -5, 0.6f);
        cam.Transform.EulerAngles = new Vector3(fromAbove ? 90 : -90, 0, 0);

        var chunk = MeshChunker.Split(mesh.Vertices.Length, mesh.Triangles, out _)[0];
        // A chunk's index points into SourceVertices, which gives the number of the vertex in the
        // mesh.
        var a = Project(mesh.Vertices[chunk.SourceVertices[chunk.Indices[0]]], Matrix4x4.Identity, cam);
        var b = Project(mesh.Vertices[chunk.SourceVertices[chunk.Indices[1]]], Matrix4x4.Identity, cam);
        var c = Project(mesh.Vertices[chunk.SourceVertices[chunk.Indices[2]]], Matrix4x4.Identity, cam);
        // Twice the signed area. Seen from above, the corners arrive as (0,0), (1,1), (0,1) in x
        // and z, because the chunker swaps the last two, and that gives 1 * 1 - 0 * 1 = 1.
        // Unswapped, it would be -1.
        float area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        // The library keeps counter-clockwise (positive area) triangles and culls the rest.
        Assert.Equal(fromAbove, area > 0);
    }

    /// <summary>
    /// Takes a point in the object's own space to normalised device coordinates. Dividing by W is
    /// what applies the perspective.
    /// </summary>
    private static Vector3 Project(Vector3 local, Matrix4x4 localToWorld, Camera cam)
    {
        var view = GlSpace.View(cam.Transform.Position, cam.Transform.Rotation);
        var proj = GlSpace.Perspective(cam.FieldOfView, cam.Aspect, cam.Near, cam.Far);
        var clip = Clip(local, GlSpace.Model(localToWorld), view, proj);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    // The library's matrices act on column vectors; System.Numerics multiplies row vectors, hence the transposes.
    private static Vector4 Clip(Vector3 gameLocal, Matrix4x4 model, Matrix4x4 view, Matrix4x4 proj)
    {
        // The point is moved into the library's frame first, as the matrices expect it there.
        // Model, view and projection must then follow in this order.
        var p = new Vector4(GlSpace.Point(gameLocal), 1);
        p = Vector4.Transform(p, Matrix4x4.Transpose(model));
        p = Vector4.Transform(p, Matrix4x4.Transpose(view));
        return Vector4.Transform(p, Matrix4x4.Transpose(proj));
    }
}
