using System.Numerics;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena;
using Tailchase.Game.Arena.Scenery;
using Tailchase.Game;
using Xunit;

namespace Tailchase.Tests.Arena;

/// <summary>The pieces as a running body's probes meet them, on a map turned by quarter turns.</summary>
public sealed class PieceProbeTests
{
    private const float CapsuleRadius = 0.23f;
    private const int GroundMask = 1 << GameLayers.Ground;

    // Each piece stands 5 units east of the centre, facing a body that runs towards +x from x = 3.4.
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (string kind in new[] { "climb", "wallclimb", "slide" })
            for (int turns = 0; turns < 4; turns++)
                data.Add(kind, turns);
        return data;
    }

    private static MapPieceData Piece(string kind) => kind switch
    {
        "climb" => new MapPieceData(PieceKind.Climb, new Vector3(5, 0.24f, 0), new Vector3(3, 0.48f, 3)),
        "wallclimb" => new MapPieceData(PieceKind.WallClimb, new Vector3(5, 0.48f, 0), new Vector3(3, 0.96f, 0.4f)),
        _ => new MapPieceData(PieceKind.Slide, new Vector3(5, 0.72f, 0), new Vector3(3, 0.48f, 1)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheForwardProbeNearTheFeetMeetsAVerticalFaceOfEveryPiece(string kind, int turns)
    {
        var arena = new ArenaFixture(build: () => MapLoader.Build(new MapData("probe", 20, new[] { Piece(kind) })));
        arena.Built!.Transform.LocalRotation = Mathx.Euler(0, 90f * turns, 0);
        var q = Mathx.Euler(0, 90f * turns, 0);
        var feet = Vector3.Transform(new Vector3(3.4f, 0, 0), q);
        var forward = Vector3.Transform(Vector3.UnitX, q);

        Assert.True(Physics.Raycast(feet + new Vector3(0, CapsuleRadius, 0), forward, out var hit, 0.6f, GroundMask), $"{kind} turned {turns} was not met");
        Assert.Equal(0f, hit.Normal.Y);
        Assert.True(Vector3.Dot(hit.Normal, forward) < -0.999f, $"normal {hit.Normal}");
        Assert.Equal(PieceKinds.Tag(Piece(kind).Kind), hit.SceneObject.Tag);
        // The climbing rules read the piece's top from its object: scale y / 2 + position y.
        var t = hit.Transform;
        float top = t.LossyScale.Y * 0.5f + t.Position.Y;
        Assert.Equal(Piece(kind).Max.Y, top, 4);
    }

    [Fact]
    public void TheGapUnderASlideBarIsOpenOnlyToItsOwnCollider()
    {
        var arena = new ArenaFixture(build: () => MapLoader.Build(new MapData("probe", 20, new[] { Piece("slide") })));
        // Straight down through the bar: its collider's top is the bar's top.
        Assert.True(Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out var down, 20, GroundMask));
        Assert.Equal(0.96f, 10 - down.Distance, 3);
        // Drawn: only the bar, nothing below 0.48.
        var renderer = arena.Built!.GetComponentInChildren<Slide>()!.GetComponent<MeshRenderer>()!;
        var (min, _) = renderer.Mesh!.Bounds();
        Assert.Equal(0.48f, renderer.Transform.Position.Y + min.Y * renderer.Transform.LossyScale.Y, 3);
    }
}
