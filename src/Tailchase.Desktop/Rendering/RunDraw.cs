using Raylib_cs;
using NativeMesh = Raylib_cs.Mesh;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// Draws some runs of a mesh's triangles with a material: the same uniforms the library's DrawMesh sets
/// (view, projection, model, normal matrix, model-view-projection, diffuse colour), then one draw per run,
/// or one call for all of them where the GL library offers it. Our scene shaders sample no texture, so
/// none is bound.
/// </summary>
internal static unsafe class RunDraw
{
    private const int MaxRunsAtOnce = 64;

    public static void Draw(NativeMesh mesh, Raylib_cs.Material material, Matrix4x4 transform, ReadOnlySpan<IndexRun> runs)
    {
        if (runs.Length == 0) return;
        var shader = material.Shader;
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (locs[(int)ShaderLocationIndex.ColorDiffuse] != -1)
        {
            var c = material.Maps[(int)MaterialMapIndex.Albedo].Color;
            var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &v, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], transform);
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);

        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            // No vertex array object to bind: the library's own path draws the whole mesh.
            Rlgl.DisableShader();
            Raylib.DrawMesh(mesh, material, transform);
            return;
        }
        Span<int> firsts = stackalloc int[Math.Min(runs.Length, MaxRunsAtOnce)];
        Span<int> counts = stackalloc int[firsts.Length];
        for (int start = 0; start < runs.Length; start += firsts.Length)
        {
            int n = Math.Min(firsts.Length, runs.Length - start);
            for (int i = 0; i < n; i++)
            {
                firsts[i] = runs[start + i].First;
                counts[i] = runs[start + i].Count;
            }
            if (GlDirect.MultiDrawTriangles(firsts[..n], counts[..n])) continue;
            for (int i = 0; i < n; i++) Rlgl.DrawVertexArrayElements(firsts[i], counts[i], null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }
}
