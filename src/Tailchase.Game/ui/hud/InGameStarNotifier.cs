namespace Tailchase.Game;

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
    private readonly char[] buffer = new char[24];

    protected override void OnCreate()
    {
        base.OnCreate();
        onShow = new Animatronic.Value(2, LerpType.MagicalSinus, OnShow);
        onHide = new Animatronic.Value(2, LerpType.MagicalSinus, OnHide);
        if (text != null)
        {
            textShadow = text.ShadowOffset;
            text.Enabled = false;
            text.ShadowOffset = Vector2.Zero;
        }
        if (star != null) star.Enabled = false;
    }

    public void Show(int count)
    {
        if (text != null)
        {
            text.SetText(Format(buffer, count));
            text.Enabled = true;
            text.Color = Color.White;
            text.Transform.LocalScale = new Vector3(0, 0, 1);
            text.ShadowOffset = textShadow;
        }
        if (star != null)
        {
            star.Color = Color.White;
            star.Enabled = true;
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

    public void OnHide(float r)
    {
        var c = Color.White.WithAlpha(1 - r);
        if (text != null) text.Color = c;
        if (star != null) star.Color = c;
        if (r < 1) return;
        if (text != null)
        {
            text.Enabled = false;
            text.ShadowOffset = Vector2.Zero;
        }
        if (star != null) star.Enabled = false;
    }
}
