using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;

namespace Tailchase.Engine.UI;

/// <summary>One world label as it is drawn this frame: where, how far, how big and how clear.</summary>
public struct LabelPlacement
{
    public WorldLabel Label;

    /// <summary>Centre in screen pixels, y up.</summary>
    public Vector2 Pixels;
    public float Depth;
    public float Scale;

    /// <summary>Opacity the label is drawn at (its colour's own alpha aside).</summary>
    public float Alpha;
}

/// <summary>
/// Keeps world labels readable where characters bunch up. Each frame the labels in view are placed
/// nearest first, prominent ones (the player's) before all: a label whose box overlaps one already
/// placed gives way and fades, so a crowd shows its nearest names clearly instead of a clump of letters,
/// and the player's own name is never covered. Fading eases over a few frames so labels do not flicker
/// as characters pass each other. The result lists the labels in drawing order: far to near, prominent
/// ones last, on top.
/// </summary>
public sealed class WorldLabelArrangement
{
    /// <summary>Opacity of a label that gives way.</summary>
    public const float GiveWayAlpha = 0.22f;

    /// <summary>How fast a label's opacity follows where it should be, per second.</summary>
    public const float FadeRate = 8f;

    /// <summary>Share of a box's height two labels may overlap by before one gives way.</summary>
    public const float Slack = 0.2f;

    private readonly List<LabelPlacement> placements = new();
    private readonly List<int> order = new();
    private readonly List<UiRect> boxes = new();
    private readonly List<UiRect> solid = new();
    private readonly Comparison<int> nearestFirst;

    public WorldLabelArrangement() => nearestFirst = NearestFirst;

    /// <summary>The labels of the last <see cref="Arrange"/>, in drawing order. Reused: read, do not keep.</summary>
    public IReadOnlyList<LabelPlacement> Placements => placements;

    /// <summary>
    /// Projects every live label with the camera, decides which give way, eases their opacity by
    /// <paramref name="dt"/> seconds and orders them for drawing. <paramref name="metrics"/> sizes the texts.
    /// </summary>
    public void Arrange(World world, Camera camera, IFontMetrics metrics, float dt)
    {
        placements.Clear();
        boxes.Clear();
        order.Clear();
        var all = world.Render.All<WorldLabel>();
        float unit = Canvas.ScreenScale;
        for (int i = 0; i < all.Count; i++)
        {
            var l = all[i];
            if (!l.IsLive || l.Length == 0 || l.Color.A <= 0) continue;
            if (!l.TryProject(camera, out var px, out float depth, out float scale)) continue;
            var layout = l.GetLayout(metrics, l.Width, 0);
            float w = (layout.Width + 2 * l.OutlineWidth) * unit * scale;
            float h = (layout.Height + 2 * l.OutlineWidth) * unit * scale;
            order.Add(placements.Count);
            placements.Add(new LabelPlacement { Label = l, Pixels = px, Depth = depth, Scale = scale, Alpha = l.ArrangedAlpha });
            boxes.Add(new UiRect(px.X - w * 0.5f, px.Y - h * 0.5f, w, h));
        }

        // Who gives way: prominent labels first, then nearest first.
        order.Sort(nearestFirst);
        solid.Clear();
        float k = MathF.Min(1f, FadeRate * MathF.Max(0f, dt));
        for (int n = 0; n < order.Count; n++)
        {
            int i = order[n];
            var p = placements[i];
            var box = boxes[i];
            bool clear = p.Label.Prominent || !Overlaps(box);
            if (clear) solid.Add(Shrunk(box));
            float target = clear ? 1f : GiveWayAlpha;
            p.Alpha = dt <= 0 ? target : p.Alpha + (target - p.Alpha) * k;
            p.Label.ArrangedAlpha = p.Alpha;
            placements[i] = p;
        }

        // Far to near, prominent ones last, so what matters is drawn on top.
        placements.Sort(static (a, b) =>
        {
            if (a.Label.Prominent != b.Label.Prominent) return a.Label.Prominent ? 1 : -1;
            return b.Depth.CompareTo(a.Depth);
        });
    }

    private int NearestFirst(int a, int b)
    {
        var pa = placements[a];
        var pb = placements[b];
        if (pa.Label.Prominent != pb.Label.Prominent) return pa.Label.Prominent ? -1 : 1;
        return pa.Depth.CompareTo(pb.Depth);
    }

    private bool Overlaps(UiRect box)
    {
        var b = Shrunk(box);
        for (int i = 0; i < solid.Count; i++)
        {
            var s = solid[i];
            if (b.X < s.XMax && s.X < b.XMax && b.Y < s.YMax && s.Y < b.YMax) return true;
        }
        return false;
    }

    // Boxes lose a little of their height on each side: labels may touch before one gives way.
    private static UiRect Shrunk(UiRect r)
    {
        float d = r.Height * Slack * 0.5f;
        return new UiRect(r.X + d, r.Y + d, MathF.Max(0, r.Width - 2 * d), MathF.Max(0, r.Height - 2 * d));
    }
}
