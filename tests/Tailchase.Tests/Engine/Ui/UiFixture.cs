/*
 * Gives the UI tests a running engine, a screen of known size and an empty canvas, with short ways
 * to add boxes and send taps. The constructor's order matters: the engine comes first, then the
 * screen size, then the canvas that is built for it. BackSurface counts the pointer events that
 * get through to the bottom of the canvas.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Host;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Maths;
using Tailchase.Engine.UI;

namespace Tailchase.Tests.Engine.Ui;

/// <summary>A headless world whose window is exactly the reference canvas, so one pixel is one canvas unit.</summary>
public sealed class UiFixture
{
    public UiFixture(int width = 1125, int height = 2436)
    {
        Engine = new EngineFixture();
        Screen.Width = width;
        Screen.Height = height;
        Canvas = UiBuild.Canvas();
    }

    public EngineFixture Engine { get; }
    public HeadlessHost Host => Engine.Host;
    public World World => Engine.World;
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    /// <summary>A full-canvas transparent surface as the canvas's first child, recording what reaches it.</summary>
    public BackSurface AddBackSurface()
    {
        var rt = UiBuild.Stretched(Root, "FingerPage");
        // As first sibling it lies behind the canvas's other children, so they come before it for
        // the pointer.
        rt.Transform.SetAsFirstSibling();
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = Color.Clear;
        return rt.SceneObject.AddComponent<BackSurface>();
    }

    /// <summary>
    /// x and y give the box's lower left corner, measured from the parent's.
    /// </summary>
    public Image Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var img = UiBuild.Image(parent, name, new Vector2(w, h), Color.White);
        img.RectTransform!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return img;
    }

    public void Tap(float x, float y) => Host.Tap(new Vector2(x, y));
}

public sealed class BackSurface : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public int Downs, Ups, Drags;
    public void OnPointerDown(PointerEvent e) => Downs++;
    public void OnPointerUp(PointerEvent e) => Ups++;
    public void OnDrag(PointerEvent e) => Drags++;
}
