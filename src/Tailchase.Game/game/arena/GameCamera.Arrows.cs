using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Maths;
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
        arrow.SetViewportPoint(new Vector2(x, y));
        arrow.SetRotation(MathF.Atan2(v.Y - y, v.X - x) * Mathx.Rad2Deg);
    }
}
