using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;

namespace Krill;

/// <summary>
/// The full-screen touch surface. Presses that no control takes land here and become hub events: one
/// <see cref="Neuron.Tap"/> per press, at most one <see cref="Neuron.Swipe"/> (once the finger has
/// moved more than 5 % of the screen) and one <see cref="Neuron.Release"/>; drag steps between them.
/// Tap, Drag and Release carry the pointer in screen pixels (y up), which is what their listeners
/// compare with pixel positions; <see cref="GetWorldPointerPosition"/> converts when a world position is wanted.
/// </summary>
public sealed class FingerPage : Neuron, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public const string MAIN_CAMERA_NAME = "Main Camera";
    public const string THUMB_TRACKER_NAME = "ThumbTracker";

    /// <summary>Squared screen-fraction move that makes a swipe: 0.05 squared.</summary>
    public const float SWIPE_THRESHOLD = 0.0025f;

    /// <summary>Half height of the view the world conversion assumes around the camera.</summary>
    public const float ORTHOGRAPHIC_HALF_HEIGHT = 5f;

    /// <summary>Whether the thumb tracker follows the finger; the capture page's switch drives it.</summary>
    public static Func<bool>? ThumbTrackingSource
    {
        get => PerWorld<Sources>.Value.thumbTracking;
        set => PerWorld<Sources>.Value.thumbTracking = value;
    }

    private sealed class Sources
    {
        public Func<bool>? thumbTracking;
    }

    public float INVERSE_SCREEN_WIDTH;
    public float INVERSE_SCREEN_HEIGHT;
    public float TWO_DOT_SCREEN_RATIO;

    private Camera? gameCamera;
    private Vector2 startPress;
    private bool swiping;
    private Vector2 lastData;
    private Image? thumbTracker;
    private int screenWidth, screenHeight;

    private static bool ThumbTracking => ThumbTrackingSource?.Invoke() ?? false;

    /// <summary>Takes the screen sizes, finds the camera and the thumb tracker.</summary>
    public void Setup()
    {
        TakeScreenSize();
        FindCamera();
        thumbTracker = SceneObject.Find(THUMB_TRACKER_NAME)?.GetComponent<Image>();
        if (thumbTracker != null) thumbTracker.Enabled = false;
    }

    /// <summary>Screen pixels (y up) to the plane position around the camera.</summary>
    public Vector2 GetWorldPointerPosition(Vector2 pointerPosition)
    {
        var cam = FindCamera();
        var c = cam != null ? cam.Transform.Position : Vector3.Zero;
        float o = ORTHOGRAPHIC_HALF_HEIGHT;
        float x = TWO_DOT_SCREEN_RATIO * ((pointerPosition.X * INVERSE_SCREEN_WIDTH - 0.5f) * o) + c.X;
        float y = (pointerPosition.Y * INVERSE_SCREEN_HEIGHT - 0.5f) * 2 * o + c.Y;
        return new Vector2(x, y);
    }

    public void OnPointerDown(PointerEvent e)
    {
        Finger.pressing = true;
        swiping = false;
        startPress = e.Position;
        lastData = e.Position;
        Tap(e.Position);
        if (thumbTracker != null && ThumbTracking)
        {
            thumbTracker.Enabled = true;
            MoveThumbTracker(e.Position);
        }
    }

    public void OnPointerUp(PointerEvent e) => EndPress(e.Position);

    public void OnDrag(PointerEvent e)
    {
        if (!Finger.pressing) return;
        lastData = e.Position;
        Drag(e.Position);
    }

    protected override void OnAppPause(bool paused)
    {
        // The finger is gone once the app is in the background; the release that follows finds nothing pressed.
        if (paused) EndPress(lastData);
    }

    protected override void OnUpdate()
    {
        if (Screen.Width != screenWidth || Screen.Height != screenHeight) TakeScreenSize();
        if (!Finger.pressing) return;
        var pointer = Input.PointerPosition;
        if (thumbTracker != null && ThumbTracking) MoveThumbTracker(pointer);
        if (swiping) return;
        var d = new Vector2((pointer.X - startPress.X) * INVERSE_SCREEN_WIDTH, (pointer.Y - startPress.Y) * INVERSE_SCREEN_HEIGHT);
        if (d.LengthSquared() > SWIPE_THRESHOLD)
        {
            swiping = true;
            Swipe(d);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Finger.pressing = false;
    }

    private void EndPress(Vector2 position)
    {
        if (!Finger.pressing) return;
        Finger.pressing = false;
        lastData = position;
        Release(position);
        if (thumbTracker != null) thumbTracker.Enabled = false;
    }

    private void TakeScreenSize()
    {
        screenWidth = Math.Max(1, Screen.Width);
        screenHeight = Math.Max(1, Screen.Height);
        INVERSE_SCREEN_WIDTH = 1f / screenWidth;
        INVERSE_SCREEN_HEIGHT = 1f / screenHeight;
        TWO_DOT_SCREEN_RATIO = 2f * screenWidth / screenHeight;
    }

    // Looked up again whenever the kept camera is gone (a restart or a scene change destroyed it).
    private Camera? FindCamera()
    {
        if (!Alive(gameCamera)) gameCamera = Camera.Main;
        return gameCamera;
    }

    private void MoveThumbTracker(Vector2 pixels)
    {
        var rt = thumbTracker?.RectTransform;
        var canvas = thumbTracker?.SceneObject.GetComponentInParent<Canvas>();
        if (rt == null || canvas == null) return;
        var units = canvas.PixelsToUnits(pixels);
        var parent = rt.ParentRect;
        var anchor = new Vector2(parent.X + parent.Width * rt.AnchorMin.X, parent.Y + parent.Height * rt.AnchorMin.Y);
        rt.AnchoredPosition = units - anchor;
    }
}
