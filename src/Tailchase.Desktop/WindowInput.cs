using Raylib_cs;
using Tailchase.Engine.Inputs;

namespace Tailchase.Desktop;

/// <summary>
/// Copies the window's mouse and keyboard into the world's input before each frame: the left mouse
/// button is the finger, its position in render pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class WindowInput
{
    private readonly bool[] down = new bool[(int)Key.Count];
    private readonly bool[] tapped = new bool[(int)Key.Count];
    private readonly MouseButtons.Change[] changes = new MouseButtons.Change[64];

    public void Poll(InputState input)
    {
        PollPointer(input);
        PollKeys(input);
        PollText(input);
    }

    /// <summary>
    /// F11, or Enter with Alt, went down this frame. Read from the polled input rather than the window's
    /// key states: a quick tap (down and up before the frame) is only in the press queue, and the first
    /// tap after a switch, while the window is resized, is often that quick.
    /// </summary>
    public static bool AsksForFullscreen(InputState input) =>
        input.GetKeyDown(Key.F11)
        || (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt) || input.GetKeyDown(Key.LeftAlt) || input.GetKeyDown(Key.RightAlt)));

    /// <summary>Drops what the window received since the last poll (presses, keys and typing while paused).</summary>
    public void Discard()
    {
        MouseButtons.Take(changes);
        while (Raylib.GetKeyPressed() != 0) { }
        while (Raylib.GetCharPressed() != 0) { }
    }

    /// <summary>A window position (logical pixels, y down) in render pixels with y up.</summary>
    public static Vector2 ToGamePixels(Vector2 window, int screenWidth, int screenHeight, int renderWidth, int renderHeight)
    {
        float sx = screenWidth > 0 ? renderWidth / (float)screenWidth : 1f;
        float sy = screenHeight > 0 ? renderHeight / (float)screenHeight : 1f;
        return new Vector2(window.X * sx, renderHeight - window.Y * sy);
    }

    private void PollPointer(InputState input)
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        var pos = ToGamePixels(Raylib.GetMousePosition(), sw, sh, rw, rh);
        if (!MouseButtons.Installed)
        {
            input.SetPointer(pos, Raylib.IsMouseButtonDown(MouseButton.Left));
            return;
        }
        // Each press and release where it happened, in order, then the pointer where it is now.
        int n = MouseButtons.Take(changes);
        for (int i = 0; i < n; i++) input.SetPointer(ToGamePixels(changes[i].Window, sw, sh, rw, rh), changes[i].Down);
        input.SetPointer(pos, MouseButtons.LeftHeld);
    }

    private void PollKeys(InputState input)
    {
        Array.Clear(down);
        Array.Clear(tapped);
        foreach (var (window, game) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyDown(window)) down[(int)game] = true;
            else if (Raylib.IsKeyPressed(window)) tapped[(int)game] = true;
        }
        // A key let go within the same poll leaves no trace in the key states, only in the press queue.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeyMap.TryGame((KeyboardKey)k, out var game) && !down[(int)game]) tapped[(int)game] = true;
        for (int i = 1; i < down.Length; i++)
        {
            var k = (Key)i;
            if (tapped[i] && !down[i]) input.SetKey(k, true);
            input.SetKey(k, down[i]);
        }
    }

    private static void PollText(InputState input)
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000)
            {
                input.TypedChars.Add((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                int v = c - 0x10000;
                input.TypedChars.Add((char)(0xD800 + (v >> 10)));
                input.TypedChars.Add((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }
}
