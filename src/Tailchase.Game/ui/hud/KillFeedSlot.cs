using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Hud;

/// <summary>
/// One line of the kill feed ("killer → victim"): pops open when shown, eases between full and reduced
/// size as newer lines arrive, and fades out when hidden or when its time is up.
/// </summary>
public sealed class KillFeedSlot : Component
{
    public const float WIDTH = 400f;
    public const float HEIGHT = 64f;

    /// <summary>How fast the size eases towards its target, per second.</summary>
    public const float SIZE_RATE = 10f;

    public Group? canvasGroup;
    public RectTransform? rectTransform;
    public Text? killer;
    public Text? killed;

    /// <summary>Scaled with the line so its texts shrink with it; optional.</summary>
    public Transform? content;

    public Animatronic.Value alphaValue = null!;
    public Animatronic.Value sizeValue = null!;

    public bool showing;
    public float size = 1f;
    public float sizeMultiplier;
    public float targetSize = 1f;

    // Our own switch: disabling the component would also cancel the pending hide.
    private bool easing;

    public bool IsEasing => easing;

    protected override void OnCreate()
    {
        canvasGroup ??= GetComponent<Group>();
        rectTransform ??= GetComponent<RectTransform>();
        alphaValue = new Animatronic.Value(2.5f, LerpType.EaseInOut, OnAlpha);
        sizeValue = new Animatronic.Value(2.5f, LerpType.MagicalSinus, OnSize);
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        easing = false;
        ApplySize();
        SceneObject.SetActive(false);
    }

    public void Show(string killerName, string victimName, float timeout)
    {
        SceneObject.SetActive(true);
        killer?.SetText(killerName);
        killed?.SetText(victimName);
        if (showing)
        {
            CancelInvoke(nameof(Hide));
        }
        else
        {
            showing = true;
            if (canvasGroup != null) canvasGroup.Alpha = 1;
            sizeMultiplier = 0;
            ApplySize();
            sizeValue.PlayForward();
            alphaValue.Stop();
        }
        Invoke(nameof(Hide), timeout);
    }

    public void Hide()
    {
        if (!showing) return;
        showing = false;
        CancelInvoke(nameof(Hide));
        alphaValue.PlayForward();
    }

    public void OnAlpha(float v)
    {
        if (canvasGroup != null) canvasGroup.Alpha = 1 - v;
        // Gone lines leave the list, so the lines still shown close up and nothing hidden is laid out.
        if (v >= 1 && !showing) SceneObject.SetActive(false);
    }

    public void OnSize(float v)
    {
        sizeMultiplier = v;
        ApplySize();
    }

    public void SetSize(float newSize, bool immediately)
    {
        if (newSize == targetSize) return;
        targetSize = newSize;
        if (immediately)
        {
            size = newSize;
            easing = false;
            ApplySize();
        }
        else
        {
            easing = true;
        }
    }

    protected override void OnUpdate()
    {
        if (!easing) return;
        size += Time.DeltaTime * (targetSize - size) * SIZE_RATE;
        if (MathF.Abs(size - targetSize) < 0.001f)
        {
            size = targetSize;
            easing = false;
        }
        ApplySize();
    }

    private void ApplySize()
    {
        float k = size * sizeMultiplier;
        if (rectTransform != null) rectTransform.SizeDelta = new Vector2(k * WIDTH, k * HEIGHT);
        if (content != null) content.LocalScale = new Vector3(k, k, 1);
    }
}
