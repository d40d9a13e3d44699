using System.Numerics;

namespace Tailchase.Engine;

/// <summary>
/// Routes the pointer through the interface: the topmost element that takes presses gets the press
/// (and the drags and the release that follow); canvases with a higher sort order are in front, and
/// within a canvas later siblings are in front of earlier ones.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly PointerEvent evt = new();
    private readonly List<Canvas> canvasScratch = new();
    private SceneObject? pressed;

    internal UiSystem(World world) => this.world = world;

    /// <summary>The element holding the current press, if any.</summary>
    public SceneObject? PressTarget => pressed;

    internal void ProcessInput(InputState input)
    {
        var pos = input.PointerPosition;
        if (input.PointerPressed)
        {
            pressed = HitTest(pos);
            evt.PressPosition = pos;
            evt.Position = pos;
            evt.Delta = Vector2.Zero;
            evt.PressTarget = pressed;
            if (pressed != null) Find<IPointerDownHandler>(pressed)?.OnPointerDown(evt);
        }
        else if (input.PointerHeld && pressed != null && input.PointerDelta != Vector2.Zero)
        {
            evt.Position = pos;
            evt.Delta = input.PointerDelta;
            if (SceneObject.Alive(pressed)) Find<IDragHandler>(pressed)?.OnDrag(evt);
        }

        if (input.PointerReleased && pressed != null)
        {
            var target = pressed;
            pressed = null;
            evt.Position = pos;
            evt.Delta = input.PointerDelta;
            if (!SceneObject.Alive(target)) return;
            Find<IPointerUpHandler>(target)?.OnPointerUp(evt);
            var click = Find<IPointerClickHandler>(target);
            if (click != null)
            {
                var over = HitTest(pos);
                if (over != null && ReferenceEquals(Find<IPointerClickHandler>(over), click)) click.OnPointerClick(evt);
            }
        }
    }

    /// <summary>The topmost element under a pixel that takes presses, or null.</summary>
    public SceneObject? HitTest(Vector2 pixels)
    {
        canvasScratch.Clear();
        foreach (var c in world.Render.All<Canvas>())
            if (c.IsLive) canvasScratch.Add(c);
        canvasScratch.Sort(static (a, b) => b.SortOrder.CompareTo(a.SortOrder));
        foreach (var canvas in canvasScratch)
        {
            var units = canvas.PixelsToUnits(pixels);
            var hit = HitTest(canvas.SceneObject, units);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? HitTest(SceneObject o, Vector2 units)
    {
        if (!o.ActiveInHierarchy) return null;
        var group = o.GetComponent<Group>();
        if (group != null && group.IsLive && !group.BlocksInput) return null;
        var t = o.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTest(t.GetChild(i).SceneObject, units);
            if (hit != null) return hit;
        }
        var g = o.GetComponent<Graphic>();
        if (g == null || !g.IsLive || !g.RaycastTarget) return null;
        var rt = o.GetComponent<RectTransform>();
        if (rt == null || !UiGeometry.Contains(rt, units)) return null;
        return o;
    }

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
