using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression.Skins;

namespace Tailchase.Game.Ui.Skins;

/// <summary>
/// The pages of the skins screen in a snapping scroll view, one dot each. The chest room's page is left
/// out while the chest room is off. On showing, the page of the set with the highest open priority comes
/// into view (the first of equal ones); with every priority at 0 the view stays where it is.
/// </summary>
public sealed class SkinsTab : Neuron
{
    public const string CHEST_ROOM_PAGE = "ChestRoom";

    public readonly List<SkinSet> skinsSets = new();
    public Transform? contents;
    public PagedScrollView? scrollSnap;

    /// <summary>Makes one page dot under the bar (the dot template).</summary>
    public Func<Transform, Toggle>? toggle;

    /// <summary>The width of a dot, for spacing them.</summary>
    public float toggleWidth = 40;

    protected override void OnStart() => BuildPages();

    /// <summary>Turns the laid-out pages into the view's pages, once.</summary>
    public void BuildPages()
    {
        if (contents == null || scrollSnap == null) return;
        var bar = scrollSnap.PageDotBar;
        int pages = 0;
        var children = new List<Transform>();
        for (int k = 0; k < contents.ChildCount; k++) children.Add(contents.GetChild(k));
        float w = 1.5f * toggleWidth;
        foreach (var child in children)
        {
            if (child.SceneObject.Name == CHEST_ROOM_PAGE && !Parameters.CHESTROOM_ENABLED)
            {
                child.SetParent(Transform, false);
                child.SceneObject.SetActive(false);
                continue;
            }
            if (bar != null && toggle != null)
            {
                var dot = toggle(bar.Transform);
                var rt = dot.GetComponent<RectTransform>();
                if (rt != null) rt.AnchoredPosition = new Vector2(w * pages, rt.AnchoredPosition.Y);
                bar.AnchoredPosition = new Vector2(w / 6 - w * (pages + 1) / 2, bar.AnchoredPosition.Y);
            }
            var page = child.SceneObject.GetComponent<RectTransform>();
            if (page != null) scrollSnap.AddPage(page);
            pages++;
        }
        SceneObject.Destroy(contents.SceneObject);
        contents = null;
        scrollSnap.GoToPage(0, instant: true);
    }

    /// <summary>The page index that holds the set to open on, or -1 to stay.</summary>
    public int TargetPage()
    {
        SkinSet? best = null;
        int bestPriority = 0;
        foreach (var set in skinsSets)
        {
            if (!Alive(set) || !set.SceneObject.ActiveInHierarchy) continue;
            int p = set.GetOpenPriority();
            if (p > bestPriority)
            {
                best = set;
                bestPriority = p;
            }
        }
        if (best == null || scrollSnap == null) return -1;
        var pages = scrollSnap.Pages;
        for (int k = 0; k < pages.Count; k++)
            if (best.Transform.IsChildOf(pages[k].Transform)) return k;
        return -1;
    }

    public void OnShowing()
    {
        int page = TargetPage();
        if (page >= 0) scrollSnap?.GoToPage(page, instant: true);
    }
}
