namespace Tailchase.Game.Ui.Widgets;

/// <summary>Pops each character in from nothing with a springy overshoot, along x, y or both.</summary>
public sealed class ScaleModifier : TextPropertyAnimator
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        XY = 2,
    }

    public Axis axis = Axis.XY;

    /// <summary>
    /// The character scale at a rate: 0 before it starts, 1 once done, and in between 1 − (0.1 / x) sin 10x,
    /// which overshoots to about 1.19 at 0.5. Unlike the shared springy ease it does not settle exactly at 1:
    /// it ends near 1.05 and then steps to 1.
    /// </summary>
    public static float Curve(float x)
    {
        if (x <= 0) return 0;
        if (x >= 1) return 1;
        return 1 - 0.1f / x * MathF.Sin(10 * x);
    }

    public override void GetPropertyValue(float rate, Vector2 center, ref Vector2 vertex)
    {
        float s = Curve(rate);
        var d = vertex - center;
        if (axis is Axis.X or Axis.XY) d.X *= s;
        if (axis is Axis.Y or Axis.XY) d.Y *= s;
        vertex = center + d;
    }
}
