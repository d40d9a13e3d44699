namespace Tailchase.Game.Arena;

/// <summary>Names that belong to each piece kind: object tag, template name and map-file name.</summary>
public static class PieceKinds
{
    public const string ClimbTag = "Climb";
    public const string WallClimbTag = "WallClimb";
    public const string SlideTag = "Slide";

    /// <summary>Height of one level of a block.</summary>
    public const float LEVEL = 0.48f;

    public static string Tag(PieceKind kind) => kind switch
    {
        PieceKind.Climb => ClimbTag,
        PieceKind.WallClimb => WallClimbTag,
        _ => SlideTag,
    };

    /// <summary>The template name, which is also the kind's name in map files.</summary>
    public static string TemplateName(PieceKind kind) => kind switch
    {
        PieceKind.Climb => "climb",
        PieceKind.WallClimb => "wallclimb",
        _ => "slide",
    };

    public static bool TryParse(string? name, out PieceKind kind)
    {
        switch (name)
        {
            case "climb": kind = PieceKind.Climb; return true;
            case "wallclimb": kind = PieceKind.WallClimb; return true;
            case "slide": kind = PieceKind.Slide; return true;
            default: kind = PieceKind.Climb; return false;
        }
    }
}
