using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Timing;

namespace Tailchase.Engine.Host;

/// <summary>
/// Runs frames of exactly 1/60 s as fast as the processor allows, on a manual clock, with scripted
/// pointer and key input. Tests and benchmarks drive the real game through it.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public const float FrameTime = 1f / 60f;

    private readonly List<Key> releaseAfterFrame = new();
    private bool releasePointerAfterFrame;

    public HeadlessHost(World world, int width = 540, int height = 1170) : base(world, new ManualClock())
    {
        Screen.Width = width;
        Screen.Height = height;
    }

    public ManualClock ManualClock => (ManualClock)Clock;

    public void Step()
    {
        ManualClock.Advance(FrameTime);
        Frame(FrameTime);
        foreach (var k in releaseAfterFrame) World.Input.SetKey(k, false);
        releaseAfterFrame.Clear();
        if (releasePointerAfterFrame)
        {
            releasePointerAfterFrame = false;
            World.Input.SetPointer(World.Input.PointerPosition, false);
        }
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; false when it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>The finger goes down at a pixel (y up) before the next frame.</summary>
    public void PointerDown(Vector2 pixels) => World.Input.SetPointer(pixels, true);

    /// <summary>The held finger moves to a pixel before the next frame.</summary>
    public void PointerMove(Vector2 pixels) => World.Input.SetPointer(pixels, World.Input.PointerHeld);

    public void PointerUp() => World.Input.SetPointer(World.Input.PointerPosition, false);

    /// <summary>A press and release: down for one frame, up on the next.</summary>
    public void Tap(Vector2 pixels)
    {
        PointerDown(pixels);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>A click shorter than a frame: down and up before the same frame runs.</summary>
    public void QuickClick(Vector2 pixels)
    {
        PointerDown(pixels);
        PointerUp();
        Step();
    }

    /// <summary>Presses at the first point, moves through the others one frame each, then releases.</summary>
    public void Drag(params Vector2[] path)
    {
        if (path.Length == 0) return;
        PointerDown(path[0]);
        Step();
        for (int i = 1; i < path.Length; i++)
        {
            PointerMove(path[i]);
            Step();
        }
        PointerUp();
        Step();
    }

    /// <summary>A key is down during the next frame only.</summary>
    public void PressKey(Key k)
    {
        World.Input.SetKey(k, true);
        releaseAfterFrame.Add(k);
    }

    /// <summary>Types text during the next frame, as a keyboard would (a focused text field takes it).</summary>
    public void Type(string text)
    {
        foreach (char c in text) World.Input.TypedChars.Add(c);
    }

    /// <summary>Normalised screen point (0..1, y up) to pixels.</summary>
    public static Vector2 ScreenPoint(float x, float y) => new(x * Screen.Width, y * Screen.Height);
}
