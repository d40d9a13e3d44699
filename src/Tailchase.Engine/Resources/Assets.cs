using Tailchase.Engine.Core;
using Tailchase.Engine.Files;

namespace Tailchase.Engine.Resources;

/// <summary>
/// The game's files (fonts, settings, the translation document, prepared maps) under one root folder.
/// The root is the "assets" folder beside the program, or, when running from the source tree, the
/// repository's "assets" folder.
/// </summary>
public static class Assets
{
    [ProcessWide("the installation's assets folder, found once")]
    private static string? root;

    public static string Root
    {
        get => root ??= FindRoot();
        set => root = value;
    }

    public static string PathOf(string relative) => System.IO.Path.Combine(Root, relative);

    public static bool Exists(string relative) => File.Exists(PathOf(relative));

    /// <summary>
    /// The text of an asset file, or null when it does not exist. Throws an <see cref="IOException"/> when
    /// it cannot be read, is not a plain file or is larger than <paramref name="maxBytes"/>.
    /// </summary>
    public static string? ReadText(string relative, long maxBytes = BoundedFile.SmallFileCap)
    {
        try
        {
            return BoundedFile.ReadAllText(PathOf(relative), maxBytes);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    private static string FindRoot()
    {
        string beside = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = System.IO.Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(System.IO.Path.Combine(dir.FullName, "Tailchase.slnx"))) return candidate;
        }
        return beside;
    }
}
