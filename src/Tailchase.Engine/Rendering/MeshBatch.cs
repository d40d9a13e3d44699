using System.Numerics;
using System.Runtime.CompilerServices;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.Rendering;

/// <summary>
/// Draws many small mesh renderers (the pieces of one character) as one mesh. Once a frame the backend
/// calls <see cref="Refresh"/>: the batch takes the members that can share one draw (live, visible, an
/// opaque lit or unlit material without a texture, on the batch's own layer) and marks them
/// <see cref="MeshRenderer.Batched"/> so the backend leaves them out of its own list; it then writes their
/// vertices moved by each member's current transform, with each one's material colour, gloss and light
/// switch baked in. Members it does not take draw as usual. A renderer belongs to at most one batch.
/// The whole figure may also wear one material's effect values ("_Invisible", "_Shine", "_OutlineSize",
/// see <see cref="EffectSource"/>), so a character fades or shines as one piece.
/// </summary>
public sealed class MeshBatch : Component
{
    public const string INVISIBLE = "_Invisible", SHINE = "_Shine", OUTLINE_SIZE = "_OutlineSize";

    /// <summary>What 16-bit indices can reach; members past it are left to draw on their own.</summary>
    public const int MaxVertices = 65535;

    private readonly List<MeshRenderer> members = new();
    private Slot[] slots = new Slot[16];
    private int slotCount;
    // The batch object's frame when the members were last taken, to carry their bounds along with it.
    private Matrix4x4 takenToLocal;
    private float takenScale;
    private bool taken;

    private struct Slot
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public int MeshVersion;
        public int First;
        public Material Material;
        public int MaterialVersion;
        public Color Color;
        public float Gloss;
        public bool Unlit;
        public Color[]? VertexColors;
        public Vector3 LocalCenter;
        public float LocalRadius;
    }

    /// <summary>The renderers this batch may draw, in drawing order.</summary>
    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>
    /// The layer the members must be on to be taken; unset, the batch object's own. A character moves its
    /// body (the batch's object) to another collision layer while invisible; its figure stays where it was.
    /// </summary>
    public int? FixedLayer { get; set; }

    /// <summary>The layer of the figure this batch draws.</summary>
    public int MemberLayer => FixedLayer ?? SceneObject.Layer;

    /// <summary>The material whose effect values the whole batch wears; none leaves every value at 0.</summary>
    public Material? EffectSource { get; set; }

    /// <summary>The effect values as of the last <see cref="Refresh"/>: fade, shine and outline size.</summary>
    public Vector4 Effect { get; private set; }

    /// <summary>Vertices and indices of the members taken by the last <see cref="Refresh"/>.</summary>
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>A sphere round the taken members as posed at the last <see cref="Refresh"/>, in the world.</summary>
    public Vector3 BoundsCenter { get; private set; }
    public float BoundsRadius { get; private set; }

    public void Add(MeshRenderer renderer)
    {
        if (renderer.Batch != null && !ReferenceEquals(renderer.Batch, this))
            throw new InvalidOperationException($"{renderer.SceneObject.Name} already belongs to another batch");
        if (!members.Contains(renderer)) members.Add(renderer);
        renderer.Batch = this;
    }

    /// <summary>
    /// Takes this frame's members. <paramref name="layoutChanged"/> is true when the taken members or
    /// their meshes differ from the last call (indices must be written again); <paramref name="surfaceChanged"/>
    /// when a colour, gloss or light switch changed (or the layout did).
    /// </summary>
    public void Refresh(out bool layoutChanged, out bool surfaceChanged) => Refresh(out layoutChanged, out surfaceChanged, out _);

    /// <summary>As <see cref="Refresh(out bool, out bool)"/>; <paramref name="effectChanged"/> when the effect values changed.</summary>
    public void Refresh(out bool layoutChanged, out bool surfaceChanged, out bool effectChanged)
    {
        var source = EffectSource;
        var effect = source == null ? Vector4.Zero
            : new Vector4(source.GetFloat(INVISIBLE), source.GetFloat(SHINE), source.GetFloat(OUTLINE_SIZE), 0);
        effectChanged = effect != Effect;
        Effect = effect;
        layoutChanged = false;
        surfaceChanged = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int layer = MemberLayer;
        int k = 0, vertices = 0, indices = 0;
        foreach (var r in members)
        {
            bool take = Takes(r, layer) && vertices + r.Mesh!.Vertices.Length <= MaxVertices;
            if (take && k == slots.Length) Array.Resize(ref slots, slots.Length * 2);
            var mesh = r.Mesh;
            if (take && (k >= slotCount || !ReferenceEquals(slots[k].Renderer, r) || !ReferenceEquals(slots[k].Mesh, mesh) || slots[k].MeshVersion != mesh!.Version))
            {
                // A mesh whose triangles point past its vertices is left to the checks of the ordinary path.
                // Checked only when a slot's mesh changes: the check reads every index.
                take = ValidIndices(mesh!);
                if (take)
                {
                    layoutChanged = true;
                    ref var fresh = ref slots[k];
                    fresh = default;
                    fresh.Renderer = r;
                    fresh.Mesh = mesh!;
                    fresh.MeshVersion = mesh!.Version;
                    var (lo, hi) = mesh.Bounds();
                    fresh.LocalCenter = (lo + hi) * 0.5f;
                    fresh.LocalRadius = (hi - lo).Length() * 0.5f;
                }
            }
            r.Batched = take;
            if (!take) continue;
            var material = r.Material!;
            ref var s = ref slots[k];
            s.First = vertices;
            // What a material gives is read again only when the material or its version changed.
            if (!ReferenceEquals(s.Material, material) || s.MaterialVersion != material.Version || !ReferenceEquals(s.VertexColors, mesh!.Colors))
            {
                bool unlit = material.Shader == ShaderKind.Unlit;
                float gloss = unlit ? 0f : material.GetFloat("_Glossiness");
                if (!ReferenceEquals(s.Material, material) || s.Color != material.Color || s.Gloss != gloss || s.Unlit != unlit
                    || !ReferenceEquals(s.VertexColors, mesh!.Colors))
                    surfaceChanged = true;
                s.Material = material;
                s.MaterialVersion = material.Version;
                s.Color = material.Color;
                s.Gloss = gloss;
                s.Unlit = unlit;
                s.VertexColors = mesh!.Colors;
            }
            var m = r.Transform.LocalToWorld;
            var center = Vector3.Transform(s.LocalCenter, m);
            var reach = new Vector3(s.LocalRadius * MaxScale(m));
            min = Vector3.Min(min, center - reach);
            max = Vector3.Max(max, center + reach);
            vertices += mesh.Vertices.Length;
            indices += mesh.Triangles.Length;
            k++;
        }
        if (k != slotCount)
        {
            layoutChanged = true;
            for (int i = k; i < slotCount; i++) slots[i] = default;
            slotCount = k;
        }
        if (layoutChanged) surfaceChanged = effectChanged = true;
        VertexCount = vertices;
        IndexCount = indices;
        BoundsCenter = k == 0 ? Vector3.Zero : (min + max) * 0.5f;
        BoundsRadius = k == 0 ? 0f : (max - min).Length() * 0.5f;
        var frame = Transform.LocalToWorld;
        takenScale = MaxScale(frame);
        taken = k > 0 && takenScale > 0 && Matrix4x4.Invert(frame, out takenToLocal);
    }

    /// <summary>
    /// Where the members can be now, before this frame's <see cref="Refresh"/>: the bounds of the last one
    /// carried along by the batch's object since, grown by <paramref name="slack"/> for how far a change of
    /// pose may have moved a member on it. False when no member was taken last time.
    /// </summary>
    public bool TryPredictBounds(float slack, out Vector3 center, out float radius)
    {
        if (!taken)
        {
            center = Vector3.Zero;
            radius = 0;
            return false;
        }
        var frame = Transform.LocalToWorld;
        center = Vector3.Transform(Vector3.Transform(BoundsCenter, takenToLocal), frame);
        radius = BoundsRadius * MaxScale(frame) / takenScale + slack;
        return true;
    }

    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    private static bool Takes(MeshRenderer r, int layer)
    {
        if (!r.IsLive || !r.Visible) return false;
        var mesh = r.Mesh;
        var m = r.Material;
        if (mesh == null || m == null || mesh.Triangles.Length == 0) return false;
        if (m.Shader is not (ShaderKind.Lit or ShaderKind.Unlit) || m.Transparent || m.NoDepthWrite || m.Texture != null) return false;
        return r.SceneObject.Layer == layer;
    }

    private static bool ValidIndices(Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        var t = mesh.Triangles;
        if (t.Length % 3 != 0) return false;
        foreach (int i in t)
            if ((uint)i >= (uint)n) return false;
        return true;
    }

    /// <summary>
    /// The taken members' triangles as indices into the batch's vertices. With <paramref name="flipWinding"/>
    /// each triangle's last two corners swap (for a target frame that mirrors the game's).
    /// </summary>
    // Compiled optimised at once: its loops run every frame, and a quick first version would be
    // recompiled on the main thread in the middle of a frame (7-9 ms once, seen in the world's drawing).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WriteIndices(Span<ushort> indices, bool flipWinding)
    {
        int o = 0;
        for (int k = 0; k < slotCount; k++)
        {
            ref readonly var s = ref slots[k];
            var t = s.Mesh.Triangles;
            int first = s.First;
            for (int i = 0; i < t.Length; i += 3)
            {
                indices[o++] = (ushort)(first + t[i]);
                indices[o++] = (ushort)(first + t[flipWinding ? i + 2 : i + 1]);
                indices[o++] = (ushort)(first + t[flipWinding ? i + 1 : i + 2]);
            }
        }
    }

    /// <summary>
    /// Positions and normals of the taken members moved by their current transforms and then by
    /// <paramref name="toTarget"/> (identity for the world frame). Normals follow the inverse transpose,
    /// so stretched pieces keep them square to their surface; they are left unnormalised.
    /// </summary>
    // Optimised at once, as WriteIndices.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WriteVertices(in Matrix4x4 toTarget, Span<Vector3> positions, Span<Vector3> normals)
    {
        for (int k = 0; k < slotCount; k++)
        {
            ref readonly var s = ref slots[k];
            var m = s.Renderer.Transform.LocalToWorld * toTarget;
            if (!Matrix4x4.Invert(m, out var inverse)) inverse = Matrix4x4.Identity;
            var nm = Matrix4x4.Transpose(inverse);
            var v = s.Mesh.Vertices;
            var n = s.Mesh.Normals;
            var outP = positions.Slice(s.First, v.Length);
            var outN = normals.Slice(s.First, v.Length);
            for (int i = 0; i < v.Length; i++) outP[i] = Vector3.Transform(v[i], m);
            int withNormals = Math.Min(n.Length, v.Length);
            for (int i = 0; i < withNormals; i++) outN[i] = Vector3.TransformNormal(n[i], nm);
            for (int i = withNormals; i < v.Length; i++) outN[i] = new Vector3(nm.M21, nm.M22, nm.M23);
        }
    }

    /// <summary>
    /// Per vertex: the material colour times the mesh's vertex colour, and (gloss, 1 for unlit or 0).
    /// </summary>
    // Optimised at once, as WriteIndices.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WriteSurface(Span<Color> colors, Span<Vector2> surface)
    {
        for (int k = 0; k < slotCount; k++)
        {
            ref readonly var s = ref slots[k];
            int count = s.Mesh.Vertices.Length;
            var vc = s.VertexColors;
            var look = new Vector2(s.Gloss, s.Unlit ? 1f : 0f);
            for (int i = 0; i < count; i++)
            {
                var c = s.Color;
                if (vc != null && i < vc.Length) c *= vc[i];
                colors[s.First + i] = c;
                surface[s.First + i] = look;
            }
        }
    }

    /// <summary>The batch's effect values for every vertex (fade, shine, outline size, 0).</summary>
    public void WriteEffects(Span<Vector4> effects) => effects.Slice(0, VertexCount).Fill(Effect);

    protected internal override void OnEnable() => SceneObject.World.Render.Add(this);

    protected internal override void OnDisable()
    {
        SceneObject.World.Render.Remove(this);
        // Without the batch drawing them, the members draw on their own again.
        foreach (var r in members) r.Batched = false;
        for (int i = 0; i < slotCount; i++) slots[i] = default;
        slotCount = 0;
        VertexCount = IndexCount = 0;
        BoundsCenter = Vector3.Zero;
        BoundsRadius = 0;
        taken = false;
    }
}
