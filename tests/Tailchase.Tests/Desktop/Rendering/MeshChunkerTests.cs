/*
 * Checks that MeshChunker.Split cuts a triangle list into chunks small enough for 16-bit indices
 * without losing or reordering triangles. The tests map each chunk's indices back through
 * SourceVertices and compare the result with the input. Split also swaps the last two corners of
 * each triangle, so the tests expect that order.
 */
using Tailchase.Desktop.Rendering;
using Xunit;

namespace Tailchase.Tests.Desktop.Rendering;

public class MeshChunkerTests
{
    /// <summary>
    /// A limit of 3 is the smallest that can hold a triangle; the last row fits in one chunk.
    /// </summary>
    [Theory]
    [InlineData(10, 200, 3)]
    [InlineData(10, 200, 4)]
    [InlineData(50, 400, 64)]
    [InlineData(6, 4, 65535)]
    public void Every_triangle_arrives_once_turned_round_in_chunks_within_the_limit(int vertexCount, int triangleCount, int maxVertices)
    {
        var rng = new Random(vertexCount * 1000 + triangleCount);
        var triangles = new int[triangleCount * 3];
        // The seed depends only on the row, so a failure repeats. Corners may coincide, and such
        // triangles must come through too.
        for (int i = 0; i < triangles.Length; i++) triangles[i] = rng.Next(vertexCount);

        var chunks = MeshChunker.Split(vertexCount, triangles, out int skipped, maxVertices);

        Assert.Equal(0, skipped);
        var seen = new List<(int, int, int)>();
        foreach (var chunk in chunks)
        {
            Assert.InRange(chunk.SourceVertices.Length, 1, maxVertices);
            // A vertex shared by several triangles is stored once in a chunk.
            Assert.Equal(chunk.SourceVertices.Length, chunk.SourceVertices.Distinct().Count());
            for (int k = 0; k < chunk.Indices.Length; k += 3)
            {
                int a = chunk.SourceVertices[chunk.Indices[k]];
                // The second index is read as c and the third as b, which undoes the swap before
                // comparing.
                int c = chunk.SourceVertices[chunk.Indices[k + 1]];
                int b = chunk.SourceVertices[chunk.Indices[k + 2]];
                seen.Add((a, b, c));
            }
        }
        var expected = new List<(int, int, int)>();
        for (int t = 0; t < triangles.Length; t += 3) expected.Add((triangles[t], triangles[t + 1], triangles[t + 2]));
        // Compares lists, not sets, so the order of triangles counts and a repeated one must
        // appear as often as it was given.
        Assert.Equal(expected, seen);
        if (maxVertices < vertexCount) Assert.True(chunks.Count > 1);
    }

    [Fact]
    public void A_mesh_of_70000_vertices_needs_two_chunks_of_16_bit_indices()
    {
        const int n = 70_000;
        // A strip in which each triangle shares two vertices with the next. A chunk filled to
        // 65535 vertices holds 65533 of the 69998 triangles, leaving 4465 for the second.
        var triangles = new int[(n - 2) * 3];
        for (int i = 0; i < n - 2; i++)
        {
            triangles[i * 3] = i;
            triangles[i * 3 + 1] = i + 1;
            triangles[i * 3 + 2] = i + 2;
        }
        var chunks = MeshChunker.Split(n, triangles, out _);
        Assert.Equal(2, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.SourceVertices.Length <= ushort.MaxValue));
        Assert.Equal(n - 2, chunks.Sum(c => c.Indices.Length / 3));
    }

    [Fact]
    public void Triangles_pointing_past_the_vertices_are_left_out_and_counted()
    {
        // The second triangle uses vertex 3 of 3 and the third uses -1, so two are skipped. The
        // lone 0 at the end makes no triangle and is not counted.
        var chunks = MeshChunker.Split(3, new[] { 0, 1, 2, 0, 1, 3, -1, 0, 1, 2, 1, 0, 0 }, out int skipped);
        Assert.Equal(2, skipped);
        var chunk = chunks.Single();
        var sources = chunk.Indices.Select(i => chunk.SourceVertices[i]).ToArray();
        Assert.Equal(new[] { 0, 2, 1, 2, 0, 1 }, sources);
    }
}
