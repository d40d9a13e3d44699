/*
 * Tests how scenery pieces fade when asked to get out of sight, and how a kind's colour and
 * texture settings reach its pieces. Each test builds a fresh Pieces, calls a piece or a static
 * method of its kind, then steps the headless host by counted frames and reads back alpha,
 * materials and merge state. A piece is drawn either as part of a merged mesh or alone by its own
 * renderer, and the tests follow it across that switch. The kinds keep static sets of live pieces,
 * which is how one static call can reach several of them.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Arena;
using Tailchase.Game.Arena.Scenery;
using Tailchase.Tests.Engine;
using Xunit;

namespace Tailchase.Tests.Arena.InPlay;

public class EnvironmentElementTests
{
    /// <summary>A two-block, one-wall map built like a prepared map (merged meshes), with the value animator running.</summary>
    private sealed class Pieces
    {
        /// <summary>
        /// The constructor spends one frame at its end, so the frame counts in the tests start
        /// after that frame.
        /// </summary>
        public Pieces()
        {
            Engine = new EngineFixture();
            Smooth.Setup();
            var data = new MapData("test", 20, new[]
            {
                new MapPieceData(PieceKind.Climb, new Vector3(-3, 0.48f, 0), new Vector3(2, 0.96f, 2)),
                new MapPieceData(PieceKind.Climb, new Vector3(3, 0.48f, 0), new Vector3(2, 0.96f, 2)),
                new MapPieceData(PieceKind.WallClimb, new Vector3(0, 0.48f, 0), new Vector3(4, 0.96f, 0.4f)),
            });
            Map = MapLoader.Build(data);
            // Which block becomes First does not matter: the two have the same size and kind and
            // mirror each other about x = 0.
            var climbs = Map.GetComponentsInChildren<Climb>();
            First = climbs[0];
            Second = climbs[1];
            Wall = Map.GetComponentInChildren<WallClimb>()!;
            Engine.Host.Step();
        }

        public EngineFixture Engine { get; }
        public SceneObject Map { get; }
        public Climb First { get; }
        public Climb Second { get; }
        public WallClimb Wall { get; }
    }

    private static MapPiece PieceOf(Component c) => c.GetComponent<MapPiece>()!;

    [Fact]
    public void A_piece_fades_to_half_in_a_quarter_second_drawn_alone_and_fades_back_into_the_merged_mesh()
    {
        var p = new Pieces();
        var piece = PieceOf(p.First);
        Assert.True(piece.IsMerged);
        Assert.True(p.First.opaque);

        p.First.BecomeInvisible();
        p.Engine.Host.Step();
        // Transparent from the first step down, drawn by its own renderer with its see-through copy.
        Assert.False(p.First.opaque);
        Assert.False(piece.IsMerged);
        // Same compares references, so an equal-looking copy of the material would fail.
        Assert.Same(p.First.transparentMaterial, p.First.meshRenderer!.Material);
        Assert.True(p.First.meshRenderer.Visible);
        Assert.True(p.First.transparentMaterial!.Transparent);

        // Frames last 1/60 s. The step above plus these 13 make 14, one short of the 15 that fill
        // 0.25 s, so alpha must still be above a half here and reach it on the next frame.
        p.Engine.Host.RunFrames(13);
        Assert.True(p.First.alpha.value > 0.5f);
        p.Engine.Host.RunFrames(1);
        Assert.Equal(0.5f, p.First.alpha.value, 4);
        // The animated value has to arrive in the material as well, since the material is what
        // gets drawn.
        Assert.Equal(0.5f, p.First.transparentMaterial.Color.A, 4);
        // The neighbour shares kind and merged mesh with the fading piece, yet has to stay merged.
        Assert.True(PieceOf(p.Second).IsMerged);

        p.First.BecomeVisible();
        // The way back takes the same 15 frames. After 14 the piece is still see-through, and only
        // the last frame hands it back to the merged mesh and hides its own renderer.
        p.Engine.Host.RunFrames(14);
        Assert.False(p.First.opaque);
        p.Engine.Host.RunFrames(1);
        Assert.True(p.First.opaque);
        Assert.True(piece.IsMerged);
        Assert.False(p.First.meshRenderer.Visible);
        Assert.Same(p.First.opaqueMaterial, p.First.meshRenderer.Material);
    }

    [Fact]
    public void A_piece_hidden_and_shown_within_one_frame_ends_opaque_with_the_opaque_material()
    {
        var p = new Pieces();
        // Both calls come before any frame runs, so the second must cancel the first. The three
        // frames then give a leftover fade time to show itself.
        p.Wall.BecomeInvisible();
        p.Wall.BecomeVisible();
        p.Engine.Host.RunFrames(3);
        Assert.True(p.Wall.opaque);
        Assert.Equal(1f, p.Wall.alpha.value);
        Assert.Same(p.Wall.opaqueMaterial, p.Wall.meshRenderer!.Material);
        Assert.True(PieceOf(p.Wall).IsMerged);
    }

    [Fact]
    public void Every_piece_owns_private_copies_with_the_gloss_and_textures_on()
    {
        var p = new Pieces();
        // Separate copies let one piece fade without its neighbour. They must also differ from the
        // kind's shared material, which the next line checks.
        Assert.NotSame(p.First.opaqueMaterial, p.Second.opaqueMaterial);
        Assert.NotSame(ArenaMaterials.Opaque(PieceKind.Climb), p.First.opaqueMaterial);
        foreach (var m in new[] { p.First.opaqueMaterial!, p.First.transparentMaterial!, p.Wall.opaqueMaterial!, p.Wall.transparentMaterial! })
        {
            Assert.Equal(0.5f, m.GetFloat("_Glossiness"));
            Assert.Equal(0, m.GetInt("_IgnoreTextures"));
        }
    }

    [Fact]
    public void Recolouring_one_kind_leaves_the_others_and_keeps_a_faded_piece_half_transparent()
    {
        var p = new Pieces();
        var wallBefore = p.Wall.opaqueMaterial!.Color;
        p.First.BecomeInvisible();
        // 0.3 s outlasts the 0.25 s fade, so alpha rests at 0.5 before the colour changes.
        p.Engine.Host.RunSeconds(0.3f);

        var pink = Utility.HexToColor("FF5AD3");
        Climb.UpdateColor(pink);
        Assert.Equal(pink, p.First.opaqueMaterial!.Color);
        // A recolour replaces red, green and blue but must keep the current alpha, or a faded
        // piece would jump back to solid.
        Assert.Equal(pink.WithAlpha(0.5f), p.First.transparentMaterial!.Color);
        Assert.Equal(pink, p.Second.opaqueMaterial!.Color);
        Assert.Equal(pink, ArenaMaterials.Opaque(PieceKind.Climb).Color);
        Assert.Equal(wallBefore, p.Wall.opaqueMaterial.Color);
        Assert.NotEqual(pink, ArenaMaterials.Opaque(PieceKind.WallClimb).Color);
    }

    [Fact]
    public void Switching_textures_off_reaches_every_piece_of_the_kind_and_the_merged_mesh()
    {
        var p = new Pieces();
        // The static call has to reach both copies of a piece as well as the kind's shared
        // material, while the wall, being another kind, keeps its 0.
        Climb.SetIgnoreTextures(true);
        Assert.Equal(1, p.First.opaqueMaterial!.GetInt("_IgnoreTextures"));
        Assert.Equal(1, p.Second.transparentMaterial!.GetInt("_IgnoreTextures"));
        Assert.Equal(1, ArenaMaterials.Opaque(PieceKind.Climb).GetInt("_IgnoreTextures"));
        Assert.Equal(0, p.Wall.opaqueMaterial!.GetInt("_IgnoreTextures"));
        Climb.SetIgnoreTextures(false);
        Assert.Equal(0, ArenaMaterials.Opaque(PieceKind.Climb).GetInt("_IgnoreTextures"));
    }

    [Fact]
    public void Destroyed_pieces_leave_their_kind_s_set()
    {
        var p = new Pieces();
        // The set is static, so an exact count of 2 also requires that no pieces from an earlier
        // world linger in it.
        Assert.Equal(2, Climb.instances.Count);
        // No frame runs between the destroy and the checks, so the pieces must leave their sets
        // during the call itself.
        SceneObject.Destroy(p.Map);
        Assert.Empty(Climb.instances);
        Assert.Empty(WallClimb.instances);
    }
}
