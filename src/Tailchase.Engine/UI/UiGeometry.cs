using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.UI;

/// <summary>
/// Where interface elements really are once the local scales and z rotations of the element and its
/// ancestors are applied about their pivots. Works in canvas units by walking up the parent chain:
/// meant for one-off questions (a flying gem's target, a test); per-frame work reads the layout pass.
/// </summary>
public static class UiGeometry
{
    /// <summary>Affine map from the element's unscaled layout space to canvas space.</summary>
    public static Matrix3x2 ToCanvas(RectTransform rt)
    {
        var m = Matrix3x2.Identity;
        for (var t = rt.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<Canvas>() != null) break;
            var r = o.GetComponent<RectTransform>();
            if (r == null) continue;
            var s = t.LocalScale;
            float angle = t.LocalRotation == Quaternion.Identity ? 0 : t.LocalEulerAngles.Z * Mathx.Deg2Rad;
            if (s.X == 1 && s.Y == 1 && angle == 0) continue;
            var pivot = r.PivotPoint;
            var local = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(s.X, s.Y) *
                        Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivot);
            m *= local;
        }
        return m;
    }

    /// <summary>The element's four corners in canvas units: lower left, lower right, upper right, upper left.</summary>
    public static void Corners(RectTransform rt, Span<Vector2> corners)
    {
        var r = rt.Rect;
        var m = ToCanvas(rt);
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
    }

    /// <summary>The element's centre in canvas units, after scales and rotations.</summary>
    public static Vector2 Center(RectTransform rt) => Vector2.Transform(rt.Rect.Center, ToCanvas(rt));

    /// <summary>Whether a canvas point lies on the element.</summary>
    public static bool Contains(RectTransform rt, Vector2 canvasPoint)
    {
        var m = ToCanvas(rt);
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        return rt.Rect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>Product of the alphas of every live group from the element up to its canvas.</summary>
    public static float GroupAlpha(SceneObject o)
    {
        float a = 1;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<Group>();
            if (g != null && g.IsLive) a *= g.Alpha;
        }
        return a;
    }
}
