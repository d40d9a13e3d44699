using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Widgets;

/// <summary>
/// Animates the characters of the text label on its object one after another: as <see cref="rate"/>
/// goes from 0 to 1 the characters come in from first to last, and from 1 to 2 they leave in the same
/// order. Each character's own rate is handed to every <see cref="TextPropertyAnimator"/> on the object.
/// When the text changes length the label shows nothing for one rebuild while the layout is measured again.
/// </summary>
public sealed class TextAnimator : Component, ITextCharacterEffect
{
    public Text? text;
    public readonly List<TextPropertyAnimator> propertyAnimators = new();

    /// <summary>Delay between consecutive characters, in units of rate.</summary>
    public float offset = 1f;

    /// <summary>0 to 1 brings the characters in, 1 to 2 takes them out.</summary>
    public float rate;

    public bool needsClear;
    public float currentOffset;
    public int currentTextLength;
    public float multiplier = 1f;

    // The label is rebuilt when the rate or the text changes; what a rebuild decided holds until the next one.
    private bool dirty = true;
    private int builtVersion = -1;
    private int builtFrame = -1;
    private bool emptyRebuild;

    private bool collected;

    protected override void OnCreate() => text ??= GetComponent<Text>();

    // Collected on first use, so animators added after this component still count.
    private void CollectAnimators()
    {
        collected = true;
        propertyAnimators.Clear();
        SceneObject.GetComponents(propertyAnimators);
    }

    protected override void OnEnable()
    {
        if (text != null) text.CharacterEffect = this;
        dirty = true;
    }

    protected override void OnDisable()
    {
        if (text != null && ReferenceEquals(text.CharacterEffect, this)) text.CharacterEffect = null;
    }

    /// <summary>Sets the animation position and has the label rebuilt.</summary>
    public void SetRate(float value)
    {
        if (value == rate && !dirty) return;
        rate = value;
        dirty = true;
    }

    /// <summary>The rate of character <paramref name="charPosition"/> at the animation position <paramref name="r"/>.</summary>
    public float GetRate(float r, int charPosition)
    {
        if (r <= 1) return r * multiplier - currentOffset * charPosition;
        return (2 - r) * multiplier - currentOffset * (currentTextLength - charPosition);
    }

    /// <summary>Measures the text again; a change of length empties the next rebuild.</summary>
    public void SyncValues(int length)
    {
        if (length != currentTextLength) needsClear = true;
        else if (currentOffset == offset) return;
        currentOffset = offset;
        currentTextLength = length;
        multiplier = offset * (length - 1) + 1;
    }

    /// <summary>One rebuild of the label's characters: decides whether this rebuild shows them.</summary>
    public void Rebuild(int length)
    {
        dirty = false;
        SyncValues(length);
        if (length == 0 || needsClear)
        {
            needsClear = false;
            emptyRebuild = true;
            // Rebuild again next frame, or a label whose rate stays put would stay empty.
            dirty = length > 0;
            return;
        }
        emptyRebuild = false;
    }

    /// <summary>Whether the last rebuild hid the characters.</summary>
    public bool IsEmpty => emptyRebuild;

    public void ModifyCharacter(Text label, int index, int count, ref CharacterQuad quad)
    {
        if (!collected) CollectAnimators();
        if (builtFrame != Time.FrameCount)
        {
            builtFrame = Time.FrameCount;
            if (dirty || label.Version != builtVersion)
            {
                builtVersion = label.Version;
                Rebuild(count);
            }
        }
        if (emptyRebuild || index >= currentTextLength)
        {
            quad.Alpha = 0;
            return;
        }
        float r = GetRate(rate, index);
        var center = quad.Center;
        foreach (var animator in propertyAnimators)
        {
            if (!animator.Enabled) continue;
            animator.GetPropertyValue(r, center, ref quad.BottomLeft);
            animator.GetPropertyValue(r, center, ref quad.BottomRight);
            animator.GetPropertyValue(r, center, ref quad.TopRight);
            animator.GetPropertyValue(r, center, ref quad.TopLeft);
        }
    }
}
