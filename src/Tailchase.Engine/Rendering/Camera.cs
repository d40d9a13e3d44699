using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.Rendering;

public enum CameraClear { Sky, SolidColor }

/// <summary>
/// A perspective camera looking along its object's forward (+z). All projection maths is here, so it
/// works without a window. Viewport coordinates run from (0, 0) at the bottom left to (1, 1) at the top
/// right; their z is the distance along the view direction.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public float Depth { get; set; } = -1;

    /// <summary>Normalised view rectangle (x, y, width, height); moved by screen shake.</summary>
    public Vector4 ViewRect { get; set; } = new(0, 0, 1, 1);

    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color Background { get; set; } = new(0.4f, 0.7f, 1f);

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Draws into this picture instead of the window (cleared to its background, alpha included).</summary>
    public RenderTexture? TargetTexture { get; set; }

    public float Aspect => TargetTexture is { } t ? t.Width / (float)t.Height
        : Screen.Height == 0 ? 1 : Screen.Width * ViewRect.Z / (Screen.Height * ViewRect.W);

    /// <summary>The first live camera named within "Main Camera" or of depth -1.</summary>
    public static Camera? Main
    {
        get
        {
            var world = World.Current;
            if (world == null) return null;
            foreach (var c in world.Render.All<Camera>())
                if (c.IsLive && ("Main Camera".Contains(c.Name, StringComparison.Ordinal) || c.Depth == -1)) return c;
            return null;
        }
    }

    protected internal override void OnEnable() => SceneObject.World.Render.Add(this);
    protected internal override void OnDisable() => SceneObject.World.Render.Remove(this);

    /// <summary>Runs the before-draw hooks of the components on this camera's object.</summary>
    public void NotifyBeforeDraw()
    {
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var list = SceneObject.Components;
        for (int i = 0; i < list.Count; i++) if (list[i].IsLive) list[i].OnBeforeDraw();
    }

    public void NotifyAfterDraw()
    {
        var list = SceneObject.Components;
        for (int i = 0; i < list.Count; i++) if (list[i].IsLive) list[i].OnAfterDraw();
    }

    /// <summary>A world point in viewport coordinates; a point behind the camera comes out mirrored.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float z = local.Z;
        float div = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float x = local.X / (div * tan * Aspect);
        float y = local.Y / (div * tan);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, z);
    }

    /// <summary>The world point at viewport (x, y), <c>v.Z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var local = new Vector3((v.X * 2 - 1) * tan * Aspect * v.Z, (v.Y * 2 - 1) * tan * v.Z, v.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>A world point in screen pixels (y up); z as for viewport points.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>A ray from the camera through a screen pixel (y up).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixels)
    {
        var far = ViewportToWorldPoint(new Vector3(pixels.X / Screen.Width, pixels.Y / Screen.Height, 1f));
        var origin = Transform.Position;
        return (origin, Vector3.Normalize(far - origin));
    }
}
