using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;

namespace Tailchase.Engine.Host;

/// <summary>Draws what the world holds; the Desktop backend implements it, headless runs have none.</summary>
public interface IRenderBackend
{
    /// <summary>Step 7 of the frame: the 3D pass, world overlays, then the interface in sibling order.</summary>
    void Draw(World world);
}

/// <summary>
/// Runs a world frame by frame in the fixed order: input, physics, per-frame hooks, delayed calls and
/// routines, animation, late hooks, drawing, end of frame.
/// </summary>
public class EngineHost
{
    public EngineHost(World world, IClock clock)
    {
        World = world;
        Clock = clock;
        Time.Clock = clock;
        world.MakeCurrent();
    }

    public World World { get; }
    public IClock Clock { get; }
    public IRenderBackend? Backend { get; set; }

    /// <summary>Seconds of the last frame spent in game work (steps 1-6 and 8), excluding drawing.</summary>
    public double LastUpdateSeconds { get; private set; }

    /// <summary>Seconds of the last frame spent drawing.</summary>
    public double LastDrawSeconds { get; private set; }

    public void Frame(float dt)
    {
        World.DrawsFrames = Backend != null;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        World.BeginFrame(dt);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        long drawMark = World.AllocationTrace != null ? AllocationTrace.Mark() : 0;
        Backend?.Draw(World);
        World.AllocationTrace?.Charge("draw", null, drawMark);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        World.EndFrame();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        double f = System.Diagnostics.Stopwatch.Frequency;
        LastUpdateSeconds = (t1 - t0 + t3 - t2) / f;
        LastDrawSeconds = (t2 - t1) / f;
    }

    /// <summary>Draws the world as it stands without running a frame (a paused window is still painted).</summary>
    public void Redraw()
    {
        if (Backend == null) return;
        World.Ui.EnsureLayout();
        Backend.Draw(World);
    }

    /// <summary>The app lost or regained focus: a held finger is released and components hear the pause.</summary>
    public void SetPaused(bool paused)
    {
        if (paused) World.Input.ReleaseAll();
        World.SetPaused(paused);
    }

    public void Quit() => World.Quit();
}
