using System.Runtime.InteropServices;
using Raylib_cs;
using Tailchase.Desktop.Ui;
using Tailchase.Engine.Core;
using Tailchase.Engine.Host;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;

namespace Tailchase.Desktop.Rendering;

/// <summary>
/// Draws the world each frame: for every live camera in depth order its sky or solid background and the
/// opaque scenery of its layers (front to back), then the sheets on the ground, the characters and the
/// other see-through pieces (back to front); the cameras' picture has its edges smoothed on the way to
/// the window, and finally the interface goes over it. A mesh cut into cells draws only the cells the
/// camera may see, in one call. The first camera's scenery goes to the rasterizer before the characters'
/// batches take their members and are posed, so a software rasterizer draws it meanwhile. Allocates
/// nothing per frame once the meshes are uploaded.
/// </summary>
public sealed class SceneRenderer : IRenderBackend, IDisposable
{
    private readonly SceneShader lit = new(ShaderSources.VertexShadedVertex, ShaderSources.VertexShadedFragment, shade: 1);
    private readonly SceneShader litPerPixel = new(ShaderSources.SurfaceVertex, ShaderSources.LitFragment);
    // By pattern (stripes, checker) and gloss (matte, glossy).
    private readonly SceneShader[] patterned =
    {
        Patterned(1, false), Patterned(1, true), Patterned(2, false), Patterned(2, true),
    };
    // Glossy pattern programs whose highlight power is a whole number, by pattern and power; made when first needed.
    private readonly Dictionary<(int Pattern, int Power), SceneShader> wholePowerPatterned = new();
    // This camera pass's values, for a program made in the middle of it.
    private RenderSettings? passSettings;
    private Vector3 passCamera;
    private float passSeconds;
    private readonly SceneShader unlit = new(ShaderSources.VertexShadedVertex, ShaderSources.VertexShadedFragment, shade: 0);
    private readonly SceneShader water = new(ShaderSources.WaterVertex, ShaderSources.WaterFragment);
    private readonly SceneShader batched = new(ShaderSources.BatchVertex, ShaderSources.BatchFragment);
    private readonly MeshCache meshes = new();
    private readonly Dictionary<MeshBatch, GpuBatch> batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<GpuBatch> liveBatches = new();
    private readonly List<GpuBatch> posing = new();
    private readonly List<MeshBatch> releaseScratch = new();
    private readonly List<ViewFrustum> frusta = new();
    private readonly List<int> frustumMasks = new();
    private readonly Func<Vector3, float, bool> seenByAnyCamera;
    private int batchLayer;
    private readonly UiRenderer ui;
    private readonly RenderTargets targets = new();
    private readonly EdgeSmoothing smoothing = new();
    private readonly ParticleRenderer particles = new();

    private readonly List<Camera> cameras = new();
    private readonly List<DrawItem> scenery = new();
    private readonly List<DrawItem> decals = new();
    private readonly List<DrawItem> posed = new();
    private readonly List<DrawItem> transparent = new();
    // The index runs of the queued items' visible parts, and the parts of the mesh being queued (by depth).
    private readonly List<IndexRun> runs = new();
    private readonly List<(int Part, float Key)> visibleParts = new();
    // Renderers given to a live batch, met while collecting the scenery: drawn after the batches decide.
    private readonly List<MeshRenderer> members = new();
    private bool sceneryFlushed, batchesReady;
    private float[] sortKeys = new float[256];
    private int[] sortOrder = new int[256];
    private int frame;

    /// <summary>Whether the 3D picture's edges are smoothed (on unless the player turns it off).</summary>
    public bool SmoothEdges
    {
        get => smoothing.Enabled;
        set => smoothing.Enabled = value;
    }

    /// <summary>Mesh chunks drawn in the last frame, over all cameras.</summary>
    public int LastDrawCalls { get; private set; }

    public int UploadedMeshes => meshes.Count;

    public SceneRenderer()
    {
        // Made once: a lambda per frame would allocate.
        seenByAnyCamera = SeenByAnyCamera;
        ui = new UiRenderer(targets);
    }

    private bool SeenByAnyCamera(Vector3 center, float radius)
    {
        for (int i = 0; i < frusta.Count; i++)
        {
            if ((uint)batchLayer < 32 && (frustumMasks[i] & (1 << batchLayer)) == 0) continue;
            if (frusta[i].MayContain(center, radius)) return true;
        }
        return false;
    }

    public void Draw(World world)
    {
        frame++;
        LastDrawCalls = 0;
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        var settings = world.Render.Settings;

        // Before anything is queued: making a text's picture switches the render target.
        ui.PrepareTexts(world);
        CollectCameras(world);
        sceneryFlushed = false;
        batchesReady = false;
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        targets.CopySettled(frame);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, width, height);
        // Cameras that draw into pictures go first, while nothing of this frame waits to be rasterized: switching
        // the target later would make the software rasterizer finish the window's picture once more.
        foreach (var camera in cameras)
        {
            if (!camera.IsLive || camera.TargetTexture is not { Released: false } picture) continue;
            // The batches are culled for every camera at the window's size, before any camera draws.
            PrepareBatches(world, width, height);
            long traced = FrameTrace.Begin();
            camera.NotifyBeforeDraw();
            var rt = targets.Get(picture);
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(rt);
            DrawCamera(world, camera, settings, picture.Width, picture.Height, transparentClear: true);
            Raylib.EndTextureMode();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            Rlgl.Viewport(0, 0, width, height);
            picture.RenderedFrames++;
            camera.NotifyAfterDraw();
            FrameTrace.End(TraceKind.PicturePass, traced);
        }

        // The cameras draw into the smoothing's picture when it runs; the interface goes on the window.
        // Cameras that draw nothing but their background (the world hidden behind a full-screen page) have
        // no edges to smooth.
        long filterTraced = FrameTrace.Begin();
        if (WindowCamerasDrawScenery()) smoothing.Begin(width, height);
        FrameTrace.End(TraceKind.EdgeFilter, filterTraced);
        // Whatever a shaken camera leaves uncovered shows the first camera's background, not last frame.
        if (cameras.Count == 0 || !CoversWindow(cameras[0].ViewRect))
            Raylib.ClearBackground(cameras.Count > 0 && cameras[0].Clear == CameraClear.SolidColor
                ? SkyPainter.ToRaylib(cameras[0].Background)
                : SkyPainter.ToRaylib(settings.SkyHorizon));

        foreach (var camera in cameras)
        {
            if (!camera.IsLive || camera.TargetTexture != null) continue;
            camera.NotifyBeforeDraw();
            long traced = FrameTrace.Begin();
            DrawCamera(world, camera, settings, width, height);
            FrameTrace.End(TraceKind.WindowPass, traced);
            // Back to the window-wide 2D state the interface draws in.
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            Rlgl.Viewport(0, 0, width, height);
            camera.NotifyAfterDraw();
        }

        filterTraced = FrameTrace.Begin();
        smoothing.End();
        FrameTrace.End(TraceKind.EdgeFilter, filterTraced);

        // No camera drew: the batches still take their members this frame.
        PrepareBatches(world, width, height);
        if (frame % 120 == 0)
        {
            meshes.ReleaseUnused(frame);
            ReleaseUnusedBatches();
            targets.ReleaseUnused();
        }
        // The characters and the interface are rasterized together at the swap: one more flush here would
        // cost the software rasterizer another start of all its threads.
        long uiTraced = FrameTrace.Begin();
        ui.Draw(world);
        FrameTrace.End(TraceKind.Interface, uiTraced);
    }

    private bool WindowCamerasDrawScenery()
    {
        foreach (var camera in cameras)
            if (camera.IsLive && camera.TargetTexture == null && camera.CullingMask != 0) return true;
        return false;
    }

    /// <summary>
    /// Call after the frame is presented, before waiting for the next one. A software rasterizer asks the
    /// window system about the window's buffer the first time it is drawn to after a swap (a round trip
    /// to the display server): a one-pixel clear here makes that happen while the program waits anyway,
    /// not before the next frame's scenery. The pixel is cleared again with the whole window.
    /// </summary>
    public void PrepareNextFrame()
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Once a frame, before any batch or batch member is collected: members taken, poses written and uploaded.</summary>
    private void PrepareBatches(World world, int width, int height)
    {
        if (batchesReady) return;
        batchesReady = true;
        UpdateBatches(world, width, height);
        WritePoses();
    }

    private void UpdateBatches(World world, int width, int height)
    {
        liveBatches.Clear();
        frusta.Clear();
        frustumMasks.Clear();
        foreach (var camera in cameras)
        {
            var rect = camera.ViewRect;
            float vw = rect.Z * width, vh = rect.W * height;
            if (vw <= 0 || vh <= 0) continue;
            var t = camera.Transform;
            frusta.Add(ViewFrustum.Of(t.Position, t.Rotation, camera.FieldOfView, vw / vh, camera.Near, camera.Far));
            frustumMasks.Add(camera.CullingMask);
        }
        foreach (var b in world.Render.All<MeshBatch>())
        {
            if (!b.IsLive) continue;
            if (!batches.TryGetValue(b, out var gpu))
            {
                gpu = new GpuBatch(b);
                batches.Add(b, gpu);
            }
            batchLayer = b.MemberLayer;
            gpu.Update(seenByAnyCamera);
            gpu.LastUsedFrame = frame;
            if (!gpu.Pending) continue;
            posing.Add(gpu);
            liveBatches.Add(gpu);
        }
    }

    /// <summary>Writes this frame's poses into the seen batches and uploads them; once a frame.</summary>
    private void WritePoses()
    {
        if (posing.Count == 0) return;
        // On this thread: the scenery's rasterizing already keeps every core busy, and helper threads measured slower.
        foreach (var gpu in posing)
        {
            gpu.WritePoses();
            gpu.Upload();
        }
        posing.Clear();
    }

    /// <summary>A batch not drawn for this long gives its buffers back (its figure is gone for good, or a long while).</summary>
    public const int BatchReleaseAfterFrames = 3600;

    private void ReleaseUnusedBatches()
    {
        // Pooled figures (pads, bots) rest idle for a few seconds between uses: their buffers are kept, so taking
        // one out again builds nothing; a destroyed one, or one idle for a minute, lets them go.
        foreach (var (b, gpu) in batches)
            if (gpu.LastUsedFrame != frame && (b.IsDestroyed || frame - gpu.LastUsedFrame > BatchReleaseAfterFrames)) releaseScratch.Add(b);
        foreach (var b in releaseScratch)
        {
            batches[b].Dispose();
            batches.Remove(b);
        }
        releaseScratch.Clear();
    }

    private static bool CoversWindow(Vector4 r) => r.X <= 0 && r.Y <= 0 && r.X + r.Z >= 1 && r.Y + r.W >= 1;

    private void CollectCameras(World world)
    {
        cameras.Clear();
        foreach (var c in world.Render.All<Camera>())
            if (c.IsLive) cameras.Add(c);
        // Equal depths keep their registration order.
        InsertionSort(cameras, static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    // For the few items sorted here: stable, and it allocates nothing (the static comparisons are made once).
    private static void InsertionSort<T>(List<T> items, Comparison<T> compare)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var v = items[i];
            int j = i - 1;
            while (j >= 0 && compare(items[j], v) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = v;
        }
    }

    private void DrawCamera(World world, Camera camera, RenderSettings settings, int width, int height, bool transparentClear = false)
    {
        var rect = camera.ViewRect;
        int vx = (int)MathF.Round(rect.X * width);
        int vy = (int)MathF.Round(rect.Y * height);
        int vw = (int)MathF.Round(rect.Z * width);
        int vh = (int)MathF.Round(rect.W * height);
        if (vw <= 0 || vh <= 0) return;

        // Clip to the part of the camera's rectangle that is on the window.
        int sx = Math.Max(vx, 0), sy = Math.Max(vy, 0);
        int sw = Math.Min(vx + vw, width) - sx, sh = Math.Min(vy + vh, height) - sy;
        if (sw <= 0 || sh <= 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(sx, sy, sw, sh);
        var background = camera.Clear == CameraClear.SolidColor ? camera.Background : settings.SkyHorizon;
        var clear = SkyPainter.ToRaylib(background);
        Rlgl.ClearColor(clear.R, clear.G, clear.B, transparentClear ? clear.A : (byte)255);
        Rlgl.ClearScreenBuffers();
        if (camera.Clear == CameraClear.Sky)
        {
            // 2D drawing runs in window pixels with y down; the rectangle is in pixels with y up.
            float scaleX = Raylib.GetScreenWidth() / (float)width;
            float scaleY = Raylib.GetScreenHeight() / (float)height;
            SkyPainter.Paint(settings, vx * scaleX, (height - vy - vh) * scaleY, vw * scaleX, vh * scaleY);
            Rlgl.DrawRenderBatchActive();
        }

        var position = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        float aspect = vw / (float)vh;
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.SetMatrixProjection(GlSpace.Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far));
        Rlgl.SetMatrixModelView(GlSpace.View(position, rotation));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var frustum = ViewFrustum.Of(position, rotation, camera.FieldOfView, aspect, camera.Near, camera.Far);
        CollectScenery(world, camera, frustum);

        var glCamera = GlSpace.Point(position);
        float seconds = Time.Now;
        lit.SetPass(settings, glCamera, seconds);
        litPerPixel.SetPass(settings, glCamera, seconds);
        foreach (var p in patterned) p.SetPass(settings, glCamera, seconds);
        foreach (var p in wholePowerPatterned.Values) p.SetPass(settings, glCamera, seconds);
        passSettings = settings;
        passCamera = glCamera;
        passSeconds = seconds;
        unlit.SetPass(settings, glCamera, seconds);
        water.SetPass(settings, glCamera, seconds);
        batched.SetPass(settings, glCamera, seconds);

        // Opaque front to back so hidden pixels are rejected early, then blended ones back to front.
        // Nothing opaque needs what is under it: without blending each pixel is written, not read and mixed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        SortByDepth(scenery, frustum, farFirst: false);
        DrawList(scenery, settings, transparent: false);

        if (!sceneryFlushed && !transparentClear)
        {
            // The scenery is rasterized while the characters are posed and the rest of the frame is built.
            Rlgl.DrawRenderBatchActive();
            GlDirect.Flush();
            sceneryFlushed = true;
        }
        PrepareBatches(world, width, height);
        CollectPosed(camera, frustum);

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        SortByDepth(decals, frustum, farFirst: true);
        DrawList(decals, settings, transparent: true);
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        SortByDepth(posed, frustum, farFirst: false);
        DrawList(posed, settings, transparent: false);
        Rlgl.EnableColorBlend();
        SortByDepth(transparent, frustum, farFirst: true);
        Rlgl.DisableDepthMask();
        DrawList(transparent, settings, transparent: true);
        particles.Draw(world, camera, frustum, settings);
        Rlgl.EnableDepthMask();

        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        scenery.Clear();
        members.Clear();
        decals.Clear();
        posed.Clear();
        transparent.Clear();
        runs.Clear();
    }

    /// <summary>
    /// The camera's renderers that no live batch was given, sorted into scenery, ground sheets and other
    /// see-through pieces; members of live batches wait in <see cref="members"/> for <see cref="CollectPosed"/>.
    /// </summary>
    private void CollectScenery(World world, Camera camera, in ViewFrustum frustum)
    {
        int mask = camera.CullingMask;
        foreach (var r in world.Render.All<MeshRenderer>())
        {
            if (r.Batch is { IsLive: true })
            {
                members.Add(r);
                continue;
            }
            if (!r.Batched) Classify(r, mask, frustum, scenery);
        }
    }

    /// <summary>The camera's batches, and the members their batches left to draw on their own.</summary>
    private void CollectPosed(Camera camera, in ViewFrustum frustum)
    {
        int mask = camera.CullingMask;
        foreach (var gpu in liveBatches)
        {
            int batchLayer = gpu.Source.MemberLayer;
            if ((uint)batchLayer < 32 && (mask & (1 << batchLayer)) == 0) continue;
            if (!frustum.MayContain(gpu.BoundsCenter, gpu.BoundsRadius)) continue;
            posed.Add(new DrawItem { Batch = gpu, Model = Matrix4x4.Identity, Center = gpu.BoundsCenter });
        }
        foreach (var r in members)
            if (!r.Batched) Classify(r, mask, frustum, posed);
    }

    /// <summary>Queues a renderer the camera sees: opaque ones into <paramref name="opaqueList"/>, the rest by kind.</summary>
    private void Classify(MeshRenderer r, int mask, in ViewFrustum frustum, List<DrawItem> opaqueList)
    {
        if (!r.IsLive || !r.Visible) return;
        var mesh = r.Mesh;
        var material = r.Material;
        if (mesh == null || material == null || mesh.Triangles.Length == 0) return;
        int layer = r.SceneObject.Layer;
        if ((uint)layer < 32 && (mask & (1 << layer)) == 0) return;

        var gpu = meshes.Get(mesh, frame);
        var parts = gpu.Parts;
        if (parts.Length == 0) return;
        var toWorld = r.Transform.LocalToWorld;
        var axisX = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13);
        var axisY = new Vector3(toWorld.M21, toWorld.M22, toWorld.M23);
        var axisZ = new Vector3(toWorld.M31, toWorld.M32, toWorld.M33);
        // Water is raised by its waves in the shader, so give it room.
        float margin = material.Shader == ShaderKind.Water ? 1f : 0f;
        var list = !Blended(material) ? opaqueList : r.GroundDecal ? decals : transparent;
        var item = new DrawItem { Renderer = r, Mesh = gpu, Chunk = -1, Model = GlSpace.Model(toWorld) };
        bool nearFirst = ReferenceEquals(list, opaqueList);
        var centers = Vector3.Zero;
        int seen = 0;
        visibleParts.Clear();
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            if (part.IndexCount == 0) continue;
            var half = part.Box.Half;
            var center = Vector3.Transform(part.Box.Center, toWorld);
            if (part.Chunk != item.Chunk)
            {
                Emit(list, ref item, parts, centers, seen, nearFirst);
                item.Chunk = part.Chunk;
                centers = Vector3.Zero;
                seen = 0;
            }
            seen++;
            centers += center;
            if (!frustum.MayContainBox(center, axisX * half.X, axisY * half.Y, axisZ * half.Z, margin)) continue;
            float depth = frustum.Depth(center);
            visibleParts.Add((p, nearFirst ? depth : -depth));
        }
        Emit(list, ref item, parts, centers, seen, nearFirst);
    }

    // Queues the chunk's visible parts found so far, if any: their index runs in the order pixels are best
    // drawn in (opaque ones near first, so what they hide is rejected early), neighbours in the index
    // buffer joined into one run. The item sorts by the middle of the whole chunk, seen or not: the
    // island's ground then still comes after the pieces standing on it.
    private void Emit(List<DrawItem> list, ref DrawItem item, ReadOnlySpan<MeshPart> parts, Vector3 centers, int seen, bool nearFirst)
    {
        int drawn = visibleParts.Count;
        if (drawn == 0) return;
        InsertionSort(visibleParts, static (a, b) => a.Key.CompareTo(b.Key));
        item.FirstRun = runs.Count;
        foreach (var (index, _) in visibleParts)
        {
            var part = parts[index];
            if (runs.Count > item.FirstRun && runs[^1].First + runs[^1].Count == part.FirstIndex)
                runs[^1] = new IndexRun(runs[^1].First, runs[^1].Count + part.IndexCount);
            else
                runs.Add(new IndexRun(part.FirstIndex, part.IndexCount));
        }
        item.RunCount = runs.Count - item.FirstRun;
        item.Whole = drawn == seen && item.RunCount == 1;
        item.Center = centers / seen;
        list.Add(item);
        visibleParts.Clear();
    }

    // The water is marked see-through but its surface colour is solid: it draws as the last opaque piece.
    private static bool Blended(Tailchase.Engine.Rendering.Material m) =>
        m.NoDepthWrite || (m.Transparent && !(m.Shader == ShaderKind.Water && m.Color.A * m.GetFloat("_Alpha", 1f) >= 1f));

    private void SortByDepth(List<DrawItem> items, in ViewFrustum frustum, bool farFirst)
    {
        int n = items.Count;
        if (n < 2) return;
        if (sortKeys.Length < n)
        {
            sortKeys = new float[Math.Max(n, sortKeys.Length * 2)];
            sortOrder = new int[sortKeys.Length];
        }
        for (int i = 0; i < n; i++)
        {
            var item = items[i];
            float depth = frustum.Depth(item.Center);
            // Water is the big surface behind everything: last among the opaque, so the island hides it cheaply.
            if (!farFirst && item.Renderer?.Material!.Shader == ShaderKind.Water) depth += 1e6f;
            sortKeys[i] = farFirst ? -depth : depth;
            sortOrder[i] = i;
        }
        sortKeys.AsSpan(0, n).Sort(sortOrder.AsSpan(0, n));
    }

    private void DrawList(List<DrawItem> items, RenderSettings settings, bool transparent)
    {
        int n = items.Count;
        for (int k = 0; k < n; k++)
        {
            var item = items[n < 2 ? k : sortOrder[k]];
            if (item.Batch != null)
            {
                batched.BeginDraw();
                Raylib.DrawMesh(item.Batch.Mesh, batched.Material, item.Model);
                LastDrawCalls++;
                continue;
            }
            var material = item.Renderer!.Material!;
            var shader = material.Shader switch
            {
                ShaderKind.Unlit => unlit,
                ShaderKind.Water => water,
                _ => SceneShader.ShadingOf(material, settings) switch
                {
                    SurfaceShading.Pixel => litPerPixel,
                    SurfaceShading.Pattern => PatternedFor(material),
                    _ => lit,
                },
            };
            shader.SetDraw(material, settings, transparent);
            var chunk = item.Mesh!.Chunk(item.Chunk);
            if (item.Whole) Raylib.DrawMesh(chunk, shader.Material, item.Model);
            else RunDraw.Draw(chunk, shader.Material, item.Model, CollectionsMarshal.AsSpan(runs).Slice(item.FirstRun, item.RunCount));
            LastDrawCalls++;
        }
    }

    private static SceneShader Patterned(int pattern, bool gloss) =>
        new(ShaderSources.PatternVertex(pattern, gloss), ShaderSources.PatternFragment(pattern, gloss));

    private SceneShader PatternedFor(Tailchase.Engine.Rendering.Material m)
    {
        int pattern = SceneShader.PatternOf(m.Texture);
        float gloss = m.GetFloat("_Glossiness");
        if (gloss <= 0f) return patterned[(pattern - 1) * 2];
        int power = SceneShader.WholeGlossPower(gloss);
        if (power == 0) return patterned[(pattern - 1) * 2 + 1];
        if (!wholePowerPatterned.TryGetValue((pattern, power), out var shader))
        {
            shader = new SceneShader(ShaderSources.PatternVertex(pattern, true), ShaderSources.PatternFragment(pattern, true, power));
            shader.SetPass(passSettings!, passCamera, passSeconds);
            wholePowerPatterned.Add((pattern, power), shader);
        }
        return shader;
    }

    public void Dispose()
    {
        ui.Dispose();
        targets.Dispose();
        smoothing.Dispose();
        particles.Dispose();
        meshes.Dispose();
        foreach (var gpu in batches.Values) gpu.Dispose();
        batches.Clear();
        batched.Dispose();
        lit.Dispose();
        litPerPixel.Dispose();
        foreach (var p in patterned) p.Dispose();
        foreach (var p in wholePowerPatterned.Values) p.Dispose();
        wholePowerPatterned.Clear();
        unlit.Dispose();
        water.Dispose();
    }
}
