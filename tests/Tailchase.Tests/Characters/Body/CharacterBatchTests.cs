/*
 * Checks that a character's MeshBatch takes in the stickman and the head of its current side, and
 * leaves the other side's head out.
 */
using Tailchase.Engine.Rendering;
using Tailchase.Game.Characters;
using Xunit;

namespace Tailchase.Tests.Characters.Body;

public class CharacterBatchTests
{
    [Theory]
    [InlineData(Side.Mouse)]
    [InlineData(Side.Cat)]
    public void One_batch_draws_every_visible_piece_of_the_side_shown(Side side)
    {
        var scene = new CharacterScene();
        var c = scene.Character(System.Numerics.Vector3.Zero, side);
        scene.Run(2);
        var batch = c.GetComponent<MeshBatch>()!;
        // The batch is refreshed by hand so that its contents are current before they are read.
        batch.Refresh(out _, out _);

        var shown = side == Side.Mouse ? c.mouseHeadRenderer! : c.catHeadRenderer!;
        var hidden = side == Side.Mouse ? c.catHeadRenderer! : c.mouseHeadRenderer!;
        int vertices = 0;
        foreach (var group in new[] { c.stickmanRenderer!, shown })
        {
            foreach (var r in group.Tinted.Concat(group.Details))
            {
                Assert.True(r.Batched, r.Name);
                vertices += r.Mesh!.Vertices.Length;
            }
        }
        foreach (var r in hidden.Tinted.Concat(hidden.Details)) Assert.False(r.Batched, r.Name);
        // The exact total catches what the flags can't, such as a piece merged twice or an extra
        // one from elsewhere.
        Assert.Equal(vertices, batch.VertexCount);
    }
}
