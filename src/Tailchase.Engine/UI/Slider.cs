using Tailchase.Engine.Maths;

namespace Tailchase.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider from left to
/// right. The fill grows from the left edge to the value and the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, ILayoutController
{
    private readonly List<Action<float>> changed = new();
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Centred on the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, true); }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Mathx.Clamp01((value - minValue) / (maxValue - minValue));
        set => Value = minValue + (maxValue - minValue) * Mathx.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public void AddListener(Action<float> onChanged) => changed.Add(onChanged);
    public void RemoveAllListeners() => changed.Clear();

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (Pressed) SetFromPointer(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable()) SetFromPointer(e);
    }

    private void SetFromPointer(PointerEvent e)
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null && rt.ScreenToNormalized(e.Position, out var n)) NormalizedValue = n.X;
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (!notify) return;
        int n = changed.Count;
        for (int i = 0; i < n && i < changed.Count; i++) changed[i](v);
    }

    public void ApplyLayout(UiRect ownRect)
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new(n, HandleRect.AnchorMax.Y);
        }
    }
}
