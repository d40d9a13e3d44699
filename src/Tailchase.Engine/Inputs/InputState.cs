using System.Numerics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.Inputs;

/// <summary>Keys the game reads. Hosts map their own key codes onto these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Left, Right, Up, Down, Space, Enter, Escape, Backspace, Delete, Tab,
    LeftShift, RightShift, LeftAlt, RightAlt, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

/// <summary>
/// The input of one frame, filled by the host before the frame runs: one pointer (the finger) in screen
/// pixels with the origin at the bottom left and y up, the keys, typed characters and the accelerometer.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] pressed = new bool[(int)Key.Count];
    private readonly bool[] released = new bool[(int)Key.Count];

    /// <summary>The pointer is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position in pixels, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Characters typed this frame (text fields).</summary>
    public List<char> TypedChars { get; } = new();

    /// <summary>Accelerometer reading in g; a device at rest reads (0, -1, 0).</summary>
    public Vector3 Acceleration { get; set; } = new(0, -1, 0);

    public bool GetKey(Key k) => held[(int)k];
    public bool GetKeyDown(Key k) => pressed[(int)k];
    public bool GetKeyUp(Key k) => released[(int)k];

    /// <summary>Host call: the pointer is at <paramref name="pixels"/> and is or is not held.</summary>
    public void SetPointer(Vector2 pixels, bool isHeld)
    {
        PointerDelta += pixels - PointerPosition;
        PointerPosition = pixels;
        if (isHeld && !PointerHeld) PointerPressed = true;
        if (!isHeld && PointerHeld) PointerReleased = true;
        PointerHeld = isHeld;
    }

    /// <summary>Host call: a key changed state.</summary>
    public void SetKey(Key k, bool isDown)
    {
        int i = (int)k;
        if (isDown && !held[i]) pressed[i] = true;
        if (!isDown && held[i]) released[i] = true;
        held[i] = isDown;
    }

    /// <summary>Releases everything held (focus lost).</summary>
    public void ReleaseAll()
    {
        if (PointerHeld) SetPointer(PointerPosition, false);
        for (int i = 0; i < held.Length; i++)
            if (held[i]) SetKey((Key)i, false);
    }

    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
        Array.Clear(pressed);
        Array.Clear(released);
        TypedChars.Clear();
    }
}

/// <summary>The running world's input.</summary>
public static class Input
{
    private static InputState State => World.Current?.Input ?? Empty;
    [ProcessWide("never written: what input reads as while no world runs")]
    private static readonly InputState Empty = new();

    public static bool GetKey(Key k) => State.GetKey(k);
    public static bool GetKeyDown(Key k) => State.GetKeyDown(k);
    public static bool PointerHeld => State.PointerHeld;
    public static Vector2 PointerPosition => State.PointerPosition;
    public static Vector3 Acceleration => State.Acceleration;
}

/// <summary>The window's size in pixels, set by the host.</summary>
public static class Screen
{
    [ProcessWide("the one window of the program")]
    public static int Width { get; set; } = 540;
    [ProcessWide("the one window of the program")]
    public static int Height { get; set; } = 1170;
    [ProcessWide("the one window of the program")]
    public static bool FullScreen { get; set; }
}
