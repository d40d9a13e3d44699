/*
 * Builds a fixed table of key pairs once, when the class is first used, for callers to walk
 * through or to search with TryGame.
 */
using Raylib_cs;
using Tailchase.Engine.Inputs;

namespace Tailchase.Desktop;

/// <summary>Which window key feeds which game key. Several window keys may feed one game key (both Enters).</summary>
public static class KeyMap
{
    /// <summary>
    /// Must stay free of repeated window keys, since TryGame returns the first match and would pass
    /// over a later one.
    /// </summary>
    public static readonly (KeyboardKey Window, Key Game)[] Pairs = Build();

    /// <summary>The game key a window key feeds, if any.</summary>
    public static bool TryGame(KeyboardKey window, out Key game)
    {
        foreach (var (w, g) in Pairs)
        {
            if (w != window) continue;
            game = g;
            return true;
        }
        // Only a filler for the out parameter; callers must go by the false result.
        game = default;
        return false;
    }

    private static (KeyboardKey, Key)[] Build()
    {
        var pairs = new List<(KeyboardKey, Key)>();
        // Adding an offset relies on both enums numbering these keys consecutively, as do the
        // digit and function key loops.
        for (int i = 0; i < 26; i++) pairs.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++)
        {
            // The top row and the keypad share a game key: for i = 3 both feed Digit3.
            pairs.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            pairs.Add((KeyboardKey.Kp0 + i, Key.Digit0 + i));
        }
        for (int i = 0; i < 12; i++) pairs.Add((KeyboardKey.F1 + i, Key.F1 + i));
        pairs.Add((KeyboardKey.Left, Key.Left));
        pairs.Add((KeyboardKey.Right, Key.Right));
        pairs.Add((KeyboardKey.Up, Key.Up));
        pairs.Add((KeyboardKey.Down, Key.Down));
        pairs.Add((KeyboardKey.Space, Key.Space));
        pairs.Add((KeyboardKey.Enter, Key.Enter));
        pairs.Add((KeyboardKey.KpEnter, Key.Enter));
        pairs.Add((KeyboardKey.Escape, Key.Escape));
        pairs.Add((KeyboardKey.Backspace, Key.Backspace));
        pairs.Add((KeyboardKey.Delete, Key.Delete));
        pairs.Add((KeyboardKey.Tab, Key.Tab));
        pairs.Add((KeyboardKey.LeftShift, Key.LeftShift));
        pairs.Add((KeyboardKey.RightShift, Key.RightShift));
        pairs.Add((KeyboardKey.LeftAlt, Key.LeftAlt));
        pairs.Add((KeyboardKey.RightAlt, Key.RightAlt));
        pairs.Add((KeyboardKey.LeftControl, Key.LeftControl));
        pairs.Add((KeyboardKey.RightControl, Key.RightControl));
        return pairs.ToArray();
    }
}
