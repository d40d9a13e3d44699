using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tailchase.Desktop;
using Tailchase.Desktop.Rendering;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using NativeColor = Raylib_cs.Color;

namespace Tailchase.BareFrame;

/// <summary>
/// The yardstick for the game's match frame: the same amount of geometry drawn by the graphics library
/// with nothing else (no game, no posing, no culling, no text), with the game's per-vertex lit shader,
/// sixty interface quads, one scene handed to the rasterizer at the swap, in the game's window and at its
/// frame rate. Prints the same frame figures as the game's report (work time from the start of a frame
/// to the end of its swap, without the wait for the frame-rate cap, after the same warm-up).
/// Options: --frames N (default 2820: a match after the warm-up), --window WxH, --report FILE, --screenshot FILE.
/// </summary>
public static class Program
{
    public const int DefaultFrames = 2700 + FrameRecorder.WarmupFrames;

    // Where the game camera sits behind the player during a match, and how it looks down.
    private static readonly Vector3 CameraOffset = new(0, 8.5f, -12f);
    private const float CameraPitch = 35f, FieldOfView = 60f, Near = 0.3f, Far = 400f;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options == null || options.Help)
        {
            Console.Error.WriteLine(error ?? "usage: bare-frame [--frames N] [--window WxH] [--report FILE] [--screenshot FILE]");
            return options == null ? 2 : 0;
        }
        if (Display.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        int frames = options.Frames ?? DefaultFrames;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The same rasterizer threads as the game asks for, so the two compare.
        RasterizerThreads.Configure();
        if (options.Screenshot != null) Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.Width, options.Height, "bare frame");
        Raylib.SetTargetFPS(0);
        var report = new RunReport { Mode = "bare" };
        try
        {
            Run(options, frames, report);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        string json = report.ToJson();
        Console.WriteLine(json);
        if (options.Report != null) report.Write(options.Report);
        return 0;
    }

    private static void Run(CommandLine options, int frames, RunReport report)
    {
        using var scene = new BareScene();
        using var lit = new SceneShader(ShaderSources.VertexShadedVertex, ShaderSources.VertexShadedFragment, shade: 1);
        using var unlit = new SceneShader(ShaderSources.VertexShadedVertex, ShaderSources.VertexShadedFragment, shade: 0);
        var settings = new RenderSettings();
        var plain = new Tailchase.Engine.Rendering.Material("plain");
        var shadow = new Tailchase.Engine.Rendering.Material("shadow", ShaderKind.Unlit) { Transparent = true };
        var quads = InterfaceQuads(options.Width, options.Height);

        var recorder = new FrameRecorder();
        var pacer = new FramePacer();
        var clock = Stopwatch.StartNew();
        var fog = SkyPainter.ToRaylib(settings.FogColor);
        var eye = BareScene.Pivot + CameraOffset;
        var look = Mathx.Euler(CameraPitch, 0, 0);
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            long start = Stopwatch.GetTimestamp();
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(fog);

            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            var projection = Rlgl.GetMatrixProjection();
            var view = Rlgl.GetMatrixModelview();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(GlSpace.Perspective(FieldOfView, width / (float)height, Near, Far));
            Rlgl.SetMatrixModelView(GlSpace.View(eye, look));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            float seconds = (float)clock.Elapsed.TotalSeconds;
            lit.SetPass(settings, GlSpace.Point(eye), seconds);
            unlit.SetPass(settings, GlSpace.Point(eye), seconds);
            lit.SetDraw(plain, settings, transparent: false);
            unlit.SetDraw(shadow, settings, transparent: true);
            Rlgl.DisableColorBlend();
            foreach (var m in scene.Opaque) Raylib.DrawMesh(m, lit.Material, Matrix4x4.Identity);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            foreach (var m in scene.Blended) Raylib.DrawMesh(m, unlit.Material, Matrix4x4.Identity);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);

            foreach (var (rect, color) in quads) Raylib.DrawRectangleRec(rect, color);
            if (options.Screenshot != null && f == frames - 1) Screenshot.Save(options.Screenshot);
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            recorder.Add((end - start) / (double)Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread() - alloc0);
            pacer.Wait(60);
        }

        report.Width = Raylib.GetRenderWidth();
        report.Height = Raylib.GetRenderHeight();
        report.FillFrom(recorder);
        report.WallSeconds = Math.Round(clock.Elapsed.TotalSeconds, 4);
        report.Extra["triangles"] = scene.Triangles;
        report.Extra["drawCalls"] = scene.Opaque.Count + scene.Blended.Count;
        report.Extra["interfaceQuads"] = quads.Count;
    }

    /// <summary>Sixty rectangles where a match's interface has its panels, dots, tags, arrows and lines of text.</summary>
    public static List<(Rectangle, NativeColor)> InterfaceQuads(int width, int height)
    {
        float k = width / 540f;
        var list = new List<(Rectangle, NativeColor)>();
        void Add(float x, float y, float w, float h, NativeColor c) => list.Add((new Rectangle(x * k, y * k, w * k, h * k), c));
        var panel = new NativeColor(255, 255, 255, 235);
        var ink = new NativeColor(30, 40, 70, 255);
        Add(30, 30, 480, 38, panel);
        for (int i = 0; i < 20; i++) Add(42 + i * 23, 40, 18, 18, i < 2 ? new NativeColor(230, 30, 30, 255) : new NativeColor(30, 110, 230, 255));
        Add(0, 90, 210, 56, panel);
        Add(8, 104, 30, 30, new NativeColor(255, 190, 0, 255));
        for (int i = 0; i < 3; i++)
        {
            Add(330, 92 + i * 52, 210, 44, i == 0 ? new NativeColor(30, 110, 230, 255) : panel);
            Add(342, 102 + i * 52, 24, 24, new NativeColor(255, 190, 0, 255));
        }
        Add(14, 170, 250, 36, panel);
        for (int i = 0; i < 7; i++) Add(60 + (i % 4) * 110, 330 + (i / 4) * 170, 96, 22, new NativeColor(255, 255, 255, 200));
        for (int i = 0; i < 8; i++) Add(12, 260 + i * 100, 32, 32, new NativeColor(230, 20, 20, 255));
        for (int i = 0; i < 15; i++) Add(48 + (i % 5) * 30, 100 + (i / 5) * 6, 24, 28, ink);
        return list;
    }
}
