using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Pickups;

namespace Tailchase.Game.Ui.Season;

/// <summary>
/// A live pad turning in an interface picture: a pad taken from its pool, moved to the thumbnail layer far
/// from the arena, drawn by one shared camera that sees only that layer. The camera draws one thumbnail
/// every other frame (they take turns), and none during a match.
/// </summary>
public sealed class Thumbnail : Component
{
    public const string CAMERA_NAME = "__THUMBNAIL_RENDER_CAMERA";
    public const float SPIN_DEGREES_PER_SECOND = 22f;
    public static readonly Vector3 CameraPosition = new(1000, 1000, 1000);
    public static readonly Vector3 ParkedPosition = new(-1000, 1000, 1000);

    private sealed class Shared : IRestartable
    {
        public readonly Dictionary<string, IPad> currentlyUsing = new();
        public readonly List<Thumbnail> shown = new();
        public Camera? renderCamera;
        public int turn;
        public int lastFrame = -1;

        public void Restarted()
        {
            currentlyUsing.Clear();
            shown.Clear();
            renderCamera = null;
        }
    }

    private static Shared State => PerWorld<Shared>.Value;

    public Image? image;
    public int resolution = 256;
    public Vector3 offset = new(0, 0.5f, -2);

    private RenderTexture? texture;
    private IPad? toPreview;
    private float spin;

    public IPad? Previewed => toPreview;
    public RenderTexture? Texture => texture;

    /// <summary>The shared camera, made by the first thumbnail.</summary>
    public static Camera? RenderCamera => State.renderCamera;

    protected override void OnCreate()
    {
        texture = new RenderTexture(resolution, resolution);
        if (image != null)
        {
            image.Shape = ImageShape.Texture;
            image.Texture = texture;
            image.Color = Color.White;
        }
        var state = State;
        if (!Alive(state.renderCamera))
        {
            var o = new SceneObject(CAMERA_NAME);
            o.Transform.Position = CameraPosition;
            var camera = o.AddComponent<Camera>();
            camera.Clear = CameraClear.SolidColor;
            camera.Background = new Color(0, 0, 0, 0);
            camera.CullingMask = 1 << GameLayers.Thumbnail;
            camera.FieldOfView = 40;
            camera.Near = 0.1f;
            camera.Far = 20;
            camera.Depth = 100;
            camera.Enabled = false;
            state.renderCamera = camera;
        }
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        State.shown.Remove(this);
        texture?.Release();
    }

    /// <summary>Shows a pad of <paramref name="kind"/>; the same kind reuses the pad it took before.</summary>
    public void Show(string kind)
    {
        Enabled = true;
        var state = State;
        var pad = Prewarm(kind);
        if (toPreview != null && !ReferenceEquals(toPreview, pad)) Park(toPreview);
        toPreview = pad;
        if (!state.shown.Contains(this)) state.shown.Add(this);
    }

    /// <summary>
    /// The parked preview pad of <paramref name="kind"/>, taken from its pool and set up the first time: done
    /// for every kind when the menu loads, so no thumbnail builds a pad while the result pages play.
    /// </summary>
    public static IPad Prewarm(string kind)
    {
        var state = State;
        if (!state.currentlyUsing.TryGetValue(kind, out var pad) || pad.GetTransform().SceneObject.IsDestroyed)
        {
            pad = Pads.PoolOf(kind)();
            state.currentlyUsing[kind] = pad;
            pad.AnimateForPreview();
            var t = pad.GetTransform();
            t.Position = ParkedPosition;
            t.SceneObject.SetLayerRecursively(GameLayers.Thumbnail);
        }
        return pad;
    }

    public void Hide()
    {
        var state = State;
        state.shown.Remove(this);
        if (toPreview != null) Park(toPreview);
        Enabled = false;
        if (state.shown.Count == 0 && state.renderCamera != null) state.renderCamera.Enabled = false;
    }

    private static void Park(IPad pad) => pad.GetTransform().Position = ParkedPosition;

    protected override void OnLateUpdate()
    {
        if (toPreview == null) return;
        var state = State;
        var camera = state.renderCamera;
        if (camera == null) return;
        spin = (spin + SPIN_DEGREES_PER_SECOND * Time.DeltaTime) % 360;
        // One thumbnail every other frame: whoever comes first this frame picks the turn. A pad turning
        // 22 degrees a second reads smoothly at that rate, and the other frames cost no camera pass.
        int frame = Time.FrameCount;
        if (state.lastFrame != frame)
        {
            state.lastFrame = frame;
            if ((frame & 1) == 1)
            {
                camera.Enabled = false;
                return;
            }
            state.turn = state.shown.Count == 0 ? 0 : (state.turn + 1) % state.shown.Count;
            foreach (var t in state.shown) if (t.toPreview != null) Park(t.toPreview);
            if (Neuron.IsPlaying() || state.shown.Count == 0)
            {
                camera.Enabled = false;
                return;
            }
            var chosen = state.shown[state.turn];
            chosen.Stage(camera);
        }
    }

    // Before the camera draws: the pad in front of it, turned and bobbing, and the camera aimed at this picture.
    private void Stage(Camera camera)
    {
        if (toPreview == null || texture == null) return;
        var t = toPreview.GetTransform();
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * MathF.PI / 180f);
        var home = CameraPosition - offset;
        t.Position = home + new Vector3(0, 0.1f * MathF.Sin(2 * Time.Now) - 0.1f, 0);
        camera.TargetTexture = texture;
        // Aimed a little above the pad's base so the whole pad sits in the picture.
        camera.Transform.LookAt(home + new Vector3(0, 0.3f, 0));
        camera.Enabled = true;
    }
}
