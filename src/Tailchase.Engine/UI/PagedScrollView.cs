using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;

namespace Tailchase.Engine.UI;

/// <summary>
/// Horizontal pages, each as wide as the view, that snap into place after a drag: a flick moves one
/// page, a slow drag settles on the nearest. The toggles under <see cref="PageDotBar"/> (in sibling
/// order, one per page) show the current page and take the view there when pressed.
/// </summary>
public sealed class PagedScrollView : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ILayoutController, IClipsChildren
{
    // A release faster than this (canvas units per second) counts as a flick to the next page.
    private const float FlickSpeed = 900f;

    private readonly List<RectTransform> pages = new();
    private readonly List<Action<int>> pageChanged = new();
    private readonly List<Toggle> wiredDots = new();
    private float position;
    private float velocity;
    private float pageWidth = Canvas.ReferenceWidth;
    private bool dragging;
    private int currentPage;
    private bool syncingDots;

    /// <summary>Parent of the pages; stretched over the view.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Holds one toggle per page, in page order.</summary>
    public RectTransform? PageDotBar { get; set; }

    /// <summary>How quickly a released view settles (per second; higher is snappier).</summary>
    public float SnapSharpness { get; set; } = 12f;

    public bool ClipContent { get; set; } = true;
    public bool ClipsChildren => ClipContent;

    public int PageCount => pages.Count;
    public IReadOnlyList<RectTransform> Pages => pages;
    public int CurrentPage => currentPage;

    /// <summary>Scroll position in pages (0 = the first page in full view).</summary>
    public float PagePosition
    {
        get
        {
            SceneObject.World.Ui.EnsureLayout();
            return pageWidth <= 0 ? 0 : position / pageWidth;
        }
    }

    public bool IsDragging => dragging;

    public void AddPageChangedListener(Action<int> onChanged) => pageChanged.Add(onChanged);

    /// <summary>Adds a page after the others.</summary>
    public void AddPage(RectTransform page) => AddPage(pages.Count, page);

    /// <summary>Adds a page at an index (clamped); the page that was shown stays shown.</summary>
    public void AddPage(int index, RectTransform page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (pages.Contains(page)) return;
        index = Math.Clamp(index, 0, pages.Count);
        var parent = Content ?? GetComponent<RectTransform>()!;
        page.Transform.SetParent(parent.Transform, false);
        page.Transform.SiblingIndex = index;
        pages.Insert(index, page);
        if (pages.Count > 1 && index <= currentPage)
        {
            currentPage++;
            position += pageWidth;
        }
        SyncDots();
    }

    /// <summary>Removes a page (it stays where it is in the scene); the view moves to a page that still exists.</summary>
    public void RemovePage(RectTransform page)
    {
        int index = pages.IndexOf(page);
        if (index < 0) return;
        pages.RemoveAt(index);
        if (index < currentPage || currentPage >= pages.Count) GoToPage(currentPage - 1, instant: true);
        SyncDots();
    }

    /// <summary>Shows a page: slides there, or jumps when <paramref name="instant"/>.</summary>
    public void GoToPage(int index, bool instant = false)
    {
        if (pages.Count == 0)
        {
            currentPage = 0;
            position = 0;
            return;
        }
        index = Math.Clamp(index, 0, pages.Count - 1);
        velocity = 0;
        if (instant)
        {
            SceneObject.World.Ui.EnsureLayout();
            position = index * pageWidth;
        }
        if (index == currentPage)
        {
            SyncDots();
            return;
        }
        currentPage = index;
        SyncDots();
        int n = pageChanged.Count;
        for (int i = 0; i < n && i < pageChanged.Count; i++) pageChanged[i](index);
    }

    public void OnPointerDown(PointerEvent e) => velocity = 0;

    public void OnBeginDrag(PointerEvent e)
    {
        dragging = true;
        velocity = 0;
    }

    public void OnDrag(PointerEvent e)
    {
        dragging = true;
        float scale = GetComponent<RectTransform>()?.LayoutCanvas?.ScaleFactor ?? 1f;
        float du = -e.Delta.X / scale;
        float max = MathF.Max(0, (pages.Count - 1) * pageWidth);
        // Past the first or last page the view follows the finger at half speed.
        if (position + du < 0 || position + du > max) du *= 0.5f;
        position += du;
        float dt = Time.DeltaTime > 0 ? Time.DeltaTime : Time.FixedDeltaTime;
        velocity = Mathx.LerpUnclamped(velocity, du / dt, 0.5f);
    }

    public void OnEndDrag(PointerEvent e)
    {
        dragging = false;
        SceneObject.World.Ui.EnsureLayout();
        if (pages.Count == 0 || pageWidth <= 0) return;
        int nearest = (int)MathF.Round(position / pageWidth);
        int target = nearest;
        if (MathF.Abs(velocity) > FlickSpeed && nearest == currentPage) target = currentPage + MathF.Sign(velocity);
        GoToPage(target);
    }

    protected internal override void OnUpdate()
    {
        if (dragging || pages.Count == 0) return;
        // The page width is the layout's.
        SceneObject.World.Ui.EnsureLayout();
        float target = currentPage * pageWidth;
        float diff = target - position;
        if (MathF.Abs(diff) < 0.5f) position = target;
        else position += diff * (1f - MathF.Exp(-SnapSharpness * Time.DeltaTime));
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = 0;
        position = currentPage * pageWidth;
    }

    public void ApplyLayout(UiRect ownRect)
    {
        if (ownRect.Width > 0 && ownRect.Width != pageWidth)
        {
            // The window changed shape: keep the same page in view.
            position = position / pageWidth * ownRect.Width;
            pageWidth = ownRect.Width;
        }
        for (int i = 0; i < pages.Count; i++)
        {
            var p = pages[i];
            if (!Component.Alive(p)) continue;
            p.AnchorMin = new(0, 0);
            p.AnchorMax = new(0, 1);
            p.Pivot = new(0, 0);
            p.SizeDelta = new(pageWidth, 0);
            p.AnchoredPosition = new(i * pageWidth - position, 0);
        }
        if (PageDotBar != null && DotCount() != wiredDots.Count) SyncDots();
    }

    private int DotCount()
    {
        int n = 0;
        var bar = PageDotBar!.Transform;
        for (int i = 0; i < bar.ChildCount; i++)
            if (bar.GetChild(i).SceneObject.GetComponent<Toggle>() != null) n++;
        return n;
    }

    /// <summary>Marks the current page's dot and wires dots added since the last call.</summary>
    public void SyncDots()
    {
        if (PageDotBar == null || syncingDots) return;
        syncingDots = true;
        var bar = PageDotBar.Transform;
        int index = 0;
        for (int i = 0; i < bar.ChildCount; i++)
        {
            var dot = bar.GetChild(i).SceneObject.GetComponent<Toggle>();
            if (dot == null) continue;
            if (!wiredDots.Contains(dot))
            {
                wiredDots.Add(dot);
                dot.AddListener(on => DotChanged(dot, on));
            }
            dot.SetIsOnWithoutNotify(index == currentPage);
            index++;
        }
        wiredDots.RemoveAll(static d => !Component.Alive(d));
        syncingDots = false;
    }

    private void DotChanged(Toggle dot, bool on)
    {
        if (syncingDots) return;
        int index = 0;
        var bar = PageDotBar!.Transform;
        for (int i = 0; i < bar.ChildCount; i++)
        {
            var t = bar.GetChild(i).SceneObject.GetComponent<Toggle>();
            if (t == null) continue;
            if (t == dot) break;
            index++;
        }
        if (on && index < pages.Count) GoToPage(index);
        else SyncDots();
    }
}
