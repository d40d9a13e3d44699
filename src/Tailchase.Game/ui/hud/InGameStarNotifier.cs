using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Hud;

/// <summary>Pops the stars the player just earned ("+12 ★ !") and fades them out two seconds later.</summary>
public sealed class InGameStarNotifier : Singleton<InGameStarNotifier>
{
    /// <summary>The gap of six spaces is where the star picture sits.</summary>
    public const string FORMATTER = "+{0}      !";
    public const float HIDE_DELAY = 2f;

    public Text? text;
    public Image? star;
    public Animatronic.Value onShow = null!;
    public Animatronic.Value onHide = null!;

    /// <summary>The label's soft shadow, switched with the label.</summary>
    private Vector2 textShadow;
    private Color outline, shadow;

    // The star picture is drawn in its own colour; "white" leaves that colour as it is.
    private Color starColor = Color.White;
    private readonly char[] buffer = new char[24];

    protected override void OnCreate()
    {
        base.OnCreate();
        onShow = new Animatronic.Value(2, LerpType.MagicalSinus, OnShow);
        onHide = new Animatronic.Value(2, LerpType.MagicalSinus, OnHide);
        if (text != null)
        {
            textShadow = text.ShadowOffset;
            outline = text.OutlineColor;
            shadow = text.ShadowColor;
            text.Enabled = false;
            text.ShadowOffset = Vector2.Zero;
        }
        if (star != null)
        {
            starColor = star.Color;
            star.Enabled = false;
        }
        SceneObject.SetActive(false);
    }

    public void Show(int count)
    {
        SceneObject.SetActive(true);
        if (text != null)
        {
            text.SetText(Format(buffer, count));
            text.Enabled = true;
            Fade(1);
            text.Transform.LocalScale = new Vector3(0, 0, 1);
            text.ShadowOffset = textShadow;
        }
        if (star != null)
        {
            star.Enabled = true;
            PlaceStar();
        }
        onHide.Stop();
        onShow.PlayForward();
        CancelInvoke();
        Invoke(nameof(Hide), HIDE_DELAY);
    }

    /// <summary>"+{count}      !" written into <paramref name="into"/> without making a string.</summary>
    public static ReadOnlySpan<char> Format(Span<char> into, int count)
    {
        into[0] = '+';
        count.TryFormat(into[1..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        n++;
        const string Tail = "      !";
        Tail.AsSpan().CopyTo(into[n..]);
        return into[..(n + Tail.Length)];
    }

    public void Hide() => onHide.PlayForward();

    public void OnShow(float r)
    {
        if (text != null) text.Transform.LocalScale = new Vector3(r, r, 1);
    }

    /// <summary>Centres the star in the gap between the number and the exclamation mark.</summary>
    private void PlaceStar()
    {
        var rt = star?.RectTransform;
        var box = text?.RectTransform;
        if (rt == null || box == null || text == null) return;
        var r = box.Rect;
        var layout = text.GetLayout(World.Current!.Ui.FontMetrics, r.Width, r.Height);
        var glyphs = layout.Glyphs;
        float gapStart = 0, gapEnd = 0;
        bool found = false;
        for (int k = 0; k < glyphs.Length; k++)
        {
            if (!glyphs[k].IsWhitespace) continue;
            if (!found)
            {
                found = true;
                gapStart = glyphs[k].X;
            }
            gapEnd = glyphs[k].X + glyphs[k].Advance;
        }
        if (!found) return;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
        rt.AnchoredPosition = new Vector2((gapStart + gapEnd) * 0.5f, rt.AnchoredPosition.Y);
    }

    private void Fade(float alpha)
    {
        if (star != null) star.Color = starColor.WithAlpha(starColor.A * alpha);
        var c = Color.White.WithAlpha(alpha);
        if (text == null) return;
        text.Color = c;
        // The outline and shadow fade with the label, or they would stay behind as a dark ghost.
        text.OutlineColor = outline.WithAlpha(outline.A * alpha);
        text.ShadowColor = shadow.WithAlpha(shadow.A * alpha);
    }

    public void OnHide(float r)
    {
        Fade(1 - r);
        if (r < 1) return;
        SceneObject.SetActive(false);
        if (text != null)
        {
            text.Enabled = false;
            text.ShadowOffset = Vector2.Zero;
        }
        if (star != null) star.Enabled = false;
    }
}
