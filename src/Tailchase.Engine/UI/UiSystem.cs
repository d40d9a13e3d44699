using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Timing;

namespace Tailchase.Engine.UI;

/// <summary>
/// Routes the pointer and the keyboard through the interface. The topmost element that takes presses
/// gets the press, then the drags and the release of that press; canvases with a higher sort order are
/// in front, and within a canvas later siblings are in front of earlier ones. Each event goes to the
/// nearest handler from the pressed element upwards. A click needs the release over the same control.
/// When a control sits inside something draggable (a button in a scroll view), the press stays the
/// control's until the pointer travels <see cref="DragThreshold"/>; then the drag takes it over and the
/// click is cancelled. A text field that takes a press holds the keyboard until the edit ends.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly PointerEvent evt = new();
    private readonly List<Canvas> canvasScratch = new();

    private SceneObject? pressed;
    private IPointerUpHandler? upHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private Selectable? pressedControl;
    private bool dragging;
    private bool pressCancelled;
    private bool needsThreshold;
    private Vector2 lastDragPosition;

    // Nothing has laid the canvases out since the last frame's updates ended (or ever).
    private bool layoutStale = true;
    private int passDepth;

    internal UiSystem(World world) => this.world = world;

    /// <summary>A layout pass is running: placements written now are the layout's own.</summary>
    internal bool InLayoutPass => passDepth > 0;

    /// <summary>The next read of a layout result lays the canvases out first.</summary>
    internal bool LayoutPending => layoutStale && passDepth == 0;

    /// <summary>Where the world labels go each drawn frame, and which give way in a crowd.</summary>
    public WorldLabelArrangement Labels { get; } = new();

    /// <summary>Pixels the pointer must travel before a drag takes a press away from a control inside a draggable.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Font figures for text layout; the backend sets the real font's.</summary>
    public IFontMetrics FontMetrics { get; set; } = ApproximateFontMetrics.Instance;

    /// <summary>The element holding the current press, if any.</summary>
    public SceneObject? PressTarget => pressed;

    /// <summary>The text field holding the keyboard, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>Typing goes to a text field: keyboard shortcuts should stay quiet.</summary>
    public bool HasKeyboardFocus => Focused != null;

    internal void Focus(InputField field)
    {
        if (Focused == field) return;
        Focused?.EndEdit();
        Focused = field;
        field.IsFocused = true;
    }

    internal void Unfocus(InputField field)
    {
        if (Focused == field) Focused = null;
    }

    internal void ProcessInput(InputState input)
    {
        var changes = input.PointerChanges;
        bool moved = input.PointerHeld && input.PointerDelta != Vector2.Zero;
        if (changes.Count > 0 || moved) EnsureLayout();
        // Presses and releases in the order they came: a quick click is a press then a release in one frame.
        for (int i = 0; i < changes.Count; i++)
        {
            var change = changes[i];
            if (change.Down) BeginPress(change.Position);
            else if (pressed != null) EndPress(change.Position);
        }
        if (changes.Count == 0 && moved && pressed != null) Move(input.PointerPosition);

        var focused = Focused;
        if (focused != null)
        {
            if (!focused.IsLive) Focused = null;
            else focused.HandleKeys(input);
        }
    }

    private void BeginPress(Vector2 pos)
    {
        var hit = HitTest(pos);
        // A press anywhere but on the text field being edited ends the edit first.
        var focused = Focused;
        if (focused != null && (hit == null || !hit.Transform.IsChildOf(focused.Transform))) focused.EndEdit();

        pressed = hit;
        dragging = false;
        pressCancelled = false;
        evt.PressPosition = pos;
        evt.Position = pos;
        evt.Delta = Vector2.Zero;
        evt.Dragging = false;
        evt.PressTarget = hit;
        lastDragPosition = pos;
        if (hit == null)
        {
            upHandler = null;
            clickHandler = null;
            dragHandler = null;
            pressedControl = null;
            return;
        }

        var down = Find<IPointerDownHandler>(hit);
        upHandler = Find<IPointerUpHandler>(hit);
        clickHandler = Find<IPointerClickHandler>(hit);
        dragHandler = Find<IDragHandler>(hit);
        pressedControl = clickHandler as Selectable;
        needsThreshold = clickHandler != null && dragHandler != null &&
                         !ReferenceEquals(((Component)clickHandler).SceneObject, ((Component)dragHandler).SceneObject);
        down?.OnPointerDown(evt);
    }

    private void Move(Vector2 pos)
    {
        var target = pressed!;
        if (!SceneObject.Alive(target)) return;
        evt.Position = pos;

        if (pressedControl != null && !pressCancelled && pressedControl.IsLive)
        {
            // The held look follows whether the pointer is still over the control.
            var over = HitTest(pos);
            pressedControl.Pressed = over != null && ReferenceEquals(Find<IPointerClickHandler>(over), clickHandler) && pressedControl.IsInteractable();
        }

        if (dragHandler == null || !IsLive(dragHandler)) return;
        if (!dragging)
        {
            if (needsThreshold && Vector2.Distance(pos, evt.PressPosition) < DragThreshold) return;
            dragging = true;
            evt.Dragging = true;
            if (needsThreshold)
            {
                // The drag takes the press from the control inside it: no click will follow.
                pressCancelled = true;
                if (pressedControl != null) pressedControl.Pressed = false;
                evt.Delta = Vector2.Zero;
                if (upHandler != null && IsLive(upHandler)) upHandler.OnPointerUp(evt);
            }
            if (dragHandler is IBeginDragHandler begin) begin.OnBeginDrag(evt);
        }
        evt.Delta = pos - lastDragPosition;
        lastDragPosition = pos;
        dragHandler.OnDrag(evt);
    }

    private void EndPress(Vector2 pos)
    {
        var target = pressed!;
        pressed = null;
        evt.Position = pos;
        evt.Delta = pos - lastDragPosition;
        bool wasDragging = dragging;
        dragging = false;
        if (wasDragging && dragHandler is IEndDragHandler end && IsLive(dragHandler)) end.OnEndDrag(evt);
        evt.Dragging = false;
        var up = upHandler;
        var click = clickHandler;
        upHandler = null;
        clickHandler = null;
        dragHandler = null;
        pressedControl = null;
        if (!SceneObject.Alive(target) || pressCancelled) return;
        if (up != null && IsLive(up)) up.OnPointerUp(evt);
        if (click != null && IsLive(click))
        {
            var over = HitTest(pos);
            if (over != null && ReferenceEquals(Find<IPointerClickHandler>(over), click)) click.OnPointerClick(evt);
        }
    }

    /// <summary>Root canvases that are live, in drawing order (ascending sort order; ties keep their order).</summary>
    public void GetCanvasesInDrawOrder(List<Canvas> results)
    {
        results.Clear();
        var all = world.Render.All<Canvas>();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsLive || c.IsNested) continue;
            // Insertion keeps equal sort orders in registration order; there are only a few canvases.
            int at = results.Count;
            while (at > 0 && results[at - 1].SortOrder > c.SortOrder) at--;
            results.Insert(at, c);
        }
    }

    /// <summary>Lays out every root canvas (the end of each drawn frame's updates does it before drawing).</summary>
    public void LayoutCanvases()
    {
        long traced = FrameTrace.Begin();
        GetCanvasesInDrawOrder(canvasScratch);
        for (int i = 0; i < canvasScratch.Count; i++) canvasScratch[i].ComputeLayout();
        layoutStale = false;
        FrameTrace.End(TraceKind.Layout, traced);
    }

    /// <summary>
    /// Lays the canvases out if that has not been done since the last frame nobody draws ended its updates.
    /// Layout results (rectangles, placements written by lists and world anchors, the drawing list) call it
    /// before they are read, so a frame that is not drawn costs no layout unless something looks.
    /// </summary>
    public void EnsureLayout()
    {
        if (layoutStale && passDepth == 0) LayoutCanvases();
    }

    /// <summary>The state has moved on since the last layout: the next read lays the canvases out again.</summary>
    internal void LayoutChanged() => layoutStale = true;

    internal void BeginPass() => passDepth++;
    internal void EndPass() => passDepth--;

    /// <summary>The topmost element under a pixel that takes presses, or null. Lays the canvases out first.</summary>
    public SceneObject? HitTest(Vector2 pixels)
    {
        GetCanvasesInDrawOrder(canvasScratch);
        for (int i = 0; i < canvasScratch.Count; i++) canvasScratch[i].ComputeLayout();
        layoutStale = false;
        for (int k = canvasScratch.Count - 1; k >= 0; k--)
        {
            var canvas = canvasScratch[k];
            var nodes = canvas.Nodes;
            var units = canvas.PixelsToUnits(pixels);
            for (int i = nodes.Length - 1; i >= 0; i--)
                if (nodes[i].TakesPresses && nodes[i].Contains(units)) return nodes[i].Object;
        }
        return null;
    }

    private static bool IsLive(object handler) => handler is Component c && c.IsLive;

    private static T? Find<T>(SceneObject from) where T : class
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T h && list[i].IsLive) return h;
        }
        return null;
    }
}
