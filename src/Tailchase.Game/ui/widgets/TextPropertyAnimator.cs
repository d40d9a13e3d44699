using Tailchase.Engine.Core;

namespace Tailchase.Game.Ui.Widgets;

/// <summary>
/// One animated property of the characters of a text driven by a <see cref="TextAnimator"/> on the same
/// object: it moves one corner of one character given that character's own rate and the centre of its quad.
/// </summary>
public abstract class TextPropertyAnimator : Component
{
    /// <summary>Changes <paramref name="vertex"/> (a corner of the character's quad) for the character's <paramref name="rate"/>.</summary>
    public abstract void GetPropertyValue(float rate, Vector2 center, ref Vector2 vertex);
}
