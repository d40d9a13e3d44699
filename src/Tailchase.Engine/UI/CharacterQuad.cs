using System.Numerics;
using Tailchase.Engine.Maths;

namespace Tailchase.Engine.UI;

/// <summary>
/// The four corners of one drawn character, in the text element's layout space (canvas units, y up),
/// with an alpha that multiplies the character's colour. A character effect changes it in place.
/// </summary>
public struct CharacterQuad
{
    public Vector2 BottomLeft, BottomRight, TopRight, TopLeft;
    public float Alpha;

    public readonly Vector2 Center => (BottomLeft + BottomRight + TopRight + TopLeft) * 0.25f;

    /// <summary>Scales the quad about its centre (1 keeps it).</summary>
    public void Scale(float sx, float sy)
    {
        var c = Center;
        var s = new Vector2(sx, sy);
        BottomLeft = c + (BottomLeft - c) * s;
        BottomRight = c + (BottomRight - c) * s;
        TopRight = c + (TopRight - c) * s;
        TopLeft = c + (TopLeft - c) * s;
    }

    public void Scale(float s) => Scale(s, s);

    public void Offset(Vector2 by)
    {
        BottomLeft += by;
        BottomRight += by;
        TopRight += by;
        TopLeft += by;
    }

    /// <summary>Turns the quad about its centre, degrees counter-clockwise.</summary>
    public void Rotate(float degrees)
    {
        var c = Center;
        var m = Matrix3x2.CreateRotation(degrees * Mathx.Deg2Rad, c);
        BottomLeft = Vector2.Transform(BottomLeft, m);
        BottomRight = Vector2.Transform(BottomRight, m);
        TopRight = Vector2.Transform(TopRight, m);
        TopLeft = Vector2.Transform(TopLeft, m);
    }
}
