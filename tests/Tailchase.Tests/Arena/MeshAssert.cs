using System.Numerics;
using Tailchase.Engine.Rendering;
using Xunit;

namespace Tailchase.Tests.Arena;

internal static class MeshAssert
{
    /// <summary>
    /// Every triangle, read clockwise in our left-handed frame, faces the way its vertex normals point
    /// (judged after stretching the mesh by <paramref name="scale"/>, as its object would).
    /// </summary>
    public static void FacesAgreeWithNormals(Mesh mesh, Vector3 scale)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            var a = v[t[k]] * scale;
            var b = v[t[k + 1]] * scale;
            var c = v[t[k + 2]] * scale;
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            var normal = mesh.Normals[t[k]] / scale + mesh.Normals[t[k + 1]] / scale + mesh.Normals[t[k + 2]] / scale;
            Assert.True(Vector3.Dot(n, normal) > 0, $"triangle {k / 3} of {mesh.Name} faces against its normals");
        }
    }

    public static int TrianglesWithArea(Mesh mesh)
    {
        int count = 0;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int k = 0; k < t.Length; k += 3)
            if (Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]).LengthSquared() > 1e-12f) count++;
        return count;
    }
}
