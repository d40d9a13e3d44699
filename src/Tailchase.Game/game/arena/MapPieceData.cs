namespace Tailchase.Game.Arena;

/// <summary>
/// One piece of a prepared map, in the map's own frame (before its quarter turn). <see cref="Center"/>
/// and <see cref="Size"/> are the piece's box as the climbing rules read it (position and scale of the
/// piece object). <see cref="ColliderCenter"/> and <see cref="ColliderSize"/> give a collider that
/// differs from that box: a slide's collider reaches from the ground up to the bar's top, so that a
/// body's forward probe near its feet meets the slide's face, while only the bar is drawn.
/// </summary>
public sealed class MapPieceData
{
    public MapPieceData(PieceKind kind, Vector3 center, Vector3 size, string? name = null)
    {
        Kind = kind;
        Center = center;
        Size = size;
        Name = name;
        if (kind == PieceKind.Slide) (ColliderCenter, ColliderSize) = SlideCollider(center, size);
        else (ColliderCenter, ColliderSize) = (center, size);
    }

    public PieceKind Kind { get; }
    public Vector3 Center { get; }
    public Vector3 Size { get; }

    /// <summary>A name for pieces others look up (the tutorial's signs), or null.</summary>
    public string? Name { get; }

    public Vector3 ColliderCenter { get; private set; }
    public Vector3 ColliderSize { get; private set; }

    public Vector3 Min => Center - Size * 0.5f;
    public Vector3 Max => Center + Size * 0.5f;

    /// <summary>Overrides the collider box (map frame).</summary>
    public MapPieceData WithCollider(Vector3 center, Vector3 size)
    {
        ColliderCenter = center;
        ColliderSize = size;
        return this;
    }

    /// <summary>A slide bar's collider: the bar's footprint, from the ground (y = 0) up to the bar's top.</summary>
    public static (Vector3 Center, Vector3 Size) SlideCollider(Vector3 barCenter, Vector3 barSize)
    {
        float top = barCenter.Y + barSize.Y * 0.5f;
        return (new Vector3(barCenter.X, top * 0.5f, barCenter.Z), new Vector3(barSize.X, top, barSize.Z));
    }

    public override string ToString() => $"{PieceKinds.TemplateName(Kind)} at {Center} size {Size}";
}
