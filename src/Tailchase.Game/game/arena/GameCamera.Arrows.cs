using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Maths;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Arena;

// The arrows at the border of the picture pointing at the other side's characters out of view.
public sealed partial class GameCamera
{
    /// <summary>Bottom margin kept free while a banner advertisement shows, viewport units.</summary>
    public const float BANNER_BORDER = 0.078125f;

    /// <summary>How far in from the edges the arrows sit, viewport units (horizontally scaled to the screen's shape).</summary>
    public const float ARROW_MARGIN = 0.025f;

    public readonly List<CatArrow> catArrows = new(Parameters.DEFAULT_TOTAL_PLAYERS);

    /// <summary>The side the arrows point at: the player's opponents.</summary>
    public Side lastSide = Side.Cat;

    /// <summary>Bottom margin of the picture the arrows keep clear of, viewport units.</summary>
    public float border;

    /// <summary>Room kept between an arrow's centre and a panel's edge, canvas units (half an arrow and a gap).</summary>
    public const float PANEL_CLEARANCE = 54f;

    /// <summary>Arrows whose centres come closer than this (canvas units) show as one, a little bigger.</summary>
    public const float MERGE_DISTANCE = 100f;

    /// <summary>How much a merged arrow grows for each arrow it stands for, up to <see cref="MERGED_MAX_SIZE"/>.</summary>
    public const float MERGED_GROWTH = 0.12f, MERGED_MAX_SIZE = 1.36f;

    /// <summary>
    /// Interface panels the arrows keep clear of while they show (the match display registers its gauge,
    /// clock, rows and feed lines): an arrow that would sit on one slides along the border past it.
    /// </summary>
    public static List<RectTransform> AvoidedPanels => PerSession<Panels>.Value.list;

    private UiRect[] panelBoxes = new UiRect[16];
    private int panelCount;
    private Vector2[] arrowSpots = new Vector2[Parameters.DEFAULT_TOTAL_PLAYERS];
    private int[] arrowMerged = new int[Parameters.DEFAULT_TOTAL_PLAYERS];

    /// <summary>Whether a banner advertisement covers the bottom of the screen; none until advertisements exist.</summary>
    public static Func<bool>? BannerShownSource
    {
        get => PerWorld<Sources>.Value.bannerShown;
        set => PerWorld<Sources>.Value.bannerShown = value;
    }

    private sealed class Sources
    {
        public Func<bool>? bannerShown;
    }

    // Scene objects: they go with the scene when the debug restart rebuilds it.
    private sealed class Panels
    {
        public readonly List<RectTransform> list = new();
    }

    private void UpdateArrows()
    {
        var player = SceneObject.Alive(followMe) ? followMe!.GetComponent<CatMouseCharacter>() : null;
        if (player == null || cam == null) return;
        // The result pages show no arrows: they are the match's.
        if (matchOver)
        {
            for (int k = catArrows.Count - 1; k >= 0; k--) catArrows[k].Kill();
            catArrows.Clear();
            return;
        }

        // 1.
        border = BannerShownSource?.Invoke() == true ? BANNER_BORDER : 0;

        // 2. A mouse player sees arrows to the cats, a cat player arrows to the mice.
        if (player.GetSide() == lastSide)
        {
            lastSide = lastSide == Side.Cat ? Side.Mouse : Side.Cat;
            foreach (var arrow in catArrows) arrow.SetSide(lastSide);
        }

        // 3.
        CollectPanels();
        var targets = lastSide == Side.Cat ? CatMouseCharacter.IterCats() : CatMouseCharacter.IterMouses();
        int used = 0;
        foreach (var c in targets)
        {
            if (c == player) continue;
            if (used == catArrows.Count)
            {
                var fresh = CatArrow.Get();
                fresh.SetSide(lastSide);
                catArrows.Add(fresh);
            }
            PlaceArrow(catArrows[used], c.Transform.Position);
            used++;
        }
        for (int k = catArrows.Count - 1; k >= used; k--)
        {
            catArrows[k].Kill();
            catArrows.RemoveAt(k);
        }
        MergeCloseArrows();
    }

    /// <summary>The shown panels' rectangles, in canvas units widened by the clearance (as the last layout left them).</summary>
    private void CollectPanels()
    {
        panelCount = 0;
        var panels = AvoidedPanels;
        for (int k = 0; k < panels.Count; k++)
        {
            var rt = panels[k];
            if (!SceneObject.Alive(rt.SceneObject) || !rt.SceneObject.ActiveInHierarchy) continue;
            if (UiGeometry.GroupAlpha(rt.SceneObject) < 0.05f || !rt.TryGetLastBounds(out var r) || r.Width <= 0 || r.Height <= 0) continue;
            if (panelCount == panelBoxes.Length) Array.Resize(ref panelBoxes, panelCount * 2);
            panelBoxes[panelCount++] = new UiRect(r.X - PANEL_CLEARANCE, r.Y - PANEL_CLEARANCE, r.Width + 2 * PANEL_CLEARANCE, r.Height + 2 * PANEL_CLEARANCE);
        }
    }

    /// <summary>
    /// Moves a point on the border (canvas units) up or down, whichever is nearer, until no panel covers
    /// it, keeping it between <paramref name="low"/> and <paramref name="high"/>; it stays put when no
    /// free spot is found.
    /// </summary>
    private Vector2 ClearOfPanels(Vector2 p, float low, float high)
    {
        if (!InPanel(p)) return p;
        float down = FreeY(p, low, high, -1), up = FreeY(p, low, high, +1);
        bool downOk = !float.IsNaN(down), upOk = !float.IsNaN(up);
        if (!downOk && !upOk) return p;
        float y = !upOk || (downOk && p.Y - down <= up - p.Y) ? down : up;
        return new Vector2(p.X, y);
    }

    // Steps out of the covering panels one edge at a time; NaN when the way leaves the allowed band.
    private float FreeY(Vector2 p, float low, float high, int direction)
    {
        for (int guard = 0; guard <= panelCount; guard++)
        {
            int k = PanelAt(p);
            if (k < 0) return p.Y;
            var box = panelBoxes[k];
            p.Y = direction < 0 ? box.Y - 0.5f : box.YMax + 0.5f;
            if (p.Y < low || p.Y > high) return float.NaN;
        }
        return float.NaN;
    }

    private bool InPanel(Vector2 p) => PanelAt(p) >= 0;

    private int PanelAt(Vector2 p)
    {
        for (int k = 0; k < panelCount; k++)
            if (panelBoxes[k].Contains(p)) return k;
        return -1;
    }

    /// <summary>
    /// Arrows that would overlap show as one: the first of them stays, a little bigger for each arrow it
    /// stands for, and the others hide.
    /// </summary>
    private void MergeCloseArrows()
    {
        int n = catArrows.Count;
        if (arrowSpots.Length < n)
        {
            arrowSpots = new Vector2[n];
            arrowMerged = new int[n];
        }
        for (int a = 0; a < n; a++)
        {
            arrowMerged[a] = 0;
            var arrow = catArrows[a];
            if (!arrow.IsVisible()) continue;
            var spot = arrow.rectTransform?.AnchoredPosition ?? Vector2.Zero;
            int into = -1;
            for (int b = 0; b < a && into < 0; b++)
                if (arrowMerged[b] > 0 && Vector2.DistanceSquared(arrowSpots[b], spot) < MERGE_DISTANCE * MERGE_DISTANCE) into = b;
            if (into < 0)
            {
                arrowSpots[a] = spot;
                arrowMerged[a] = 1;
                continue;
            }
            arrow.SetVisible(false);
            arrowMerged[into]++;
        }
        for (int a = 0; a < n; a++)
            if (arrowMerged[a] > 0) catArrows[a].SetSize(MathF.Min(MERGED_MAX_SIZE, 1 + MERGED_GROWTH * (arrowMerged[a] - 1)));
    }

    /// <summary>Shows the arrow at the border towards <paramref name="point"/> when the point is out of the picture.</summary>
    public void PlaceArrow(CatArrow arrow, Vector3 point)
    {
        if (cam == null) return;
        var v = cam.WorldToViewportPoint(point);
        bool off = v.X < 0 || v.X > 1 || v.Y < border || v.Y > 1;
        arrow.SetVisible(off);
        if (!off) return;
        float c = ARROW_MARGIN * Screen.Height / MathF.Max(1, Screen.Width);
        float x = MathF.Min(MathF.Max(v.X, c), 1 - c);
        float y = MathF.Min(MathF.Max(v.Y, border + ARROW_MARGIN), 1 - ARROW_MARGIN);
        var size = arrow.CanvasSize;
        if (panelCount > 0 && size.X > 0 && size.Y > 0)
        {
            // Along the border past any panel in the way; the arrow still points at the character.
            var spot = ClearOfPanels(new Vector2(x, y) * size, (border + ARROW_MARGIN) * size.Y, (1 - ARROW_MARGIN) * size.Y);
            y = spot.Y / size.Y;
        }
        arrow.SetViewportPoint(new Vector2(x, y));
        arrow.SetRotation(MathF.Atan2(v.Y - y, v.X - x) * Mathx.Rad2Deg);
    }
}
