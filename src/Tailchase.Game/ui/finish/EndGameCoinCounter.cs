using Krill;
using Tailchase.Engine.Routines;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Progression;

namespace Tailchase.Game.Ui.Finish;

/// <summary>
/// Pays the gems of the result screen into the balance: the match's gems fly from the page's gem icon,
/// the one gem of a tutorial level pops up here first and then flies.
/// </summary>
public sealed class EndGameCoinCounter : Singleton<EndGameCoinCounter>
{
    public const float SHOW_SECONDS = 1.5f;
    public const float FADE_AFTER = 0.5f;
    public const float POP_SPEED = 3f;

    public RectTransform? rectTransform;
    public Group? canvasGroup;
    public Text? text;

    private float pop = 1;
    private bool showing;
    private readonly Wait shownWait = Wait.Seconds(SHOW_SECONDS);
    private readonly Wait fadeWait = Wait.Seconds(FADE_AFTER);

    protected override void OnCreate()
    {
        base.OnCreate();
        canvasGroup?.Set(0, false, false);
    }

    /// <summary>Shows <paramref name="count"/> gems here, then flies them into the balance.</summary>
    public static void Grant(int count)
    {
        var counter = i;
        if (counter != null)
        {
            // Switched on first: a switched-off component runs no routine.
            counter.showing = true;
            counter.Enabled = true;
            counter.StartRoutine(counter.Show(count));
        }
        else GemCounter.Collect(count, CentreOf(null));
    }

    public IEnumerator<Wait?> Show(int count)
    {
        canvasGroup?.Set(1, false, false);
        text?.SetNumber(count);
        pop = 0;
        showing = true;
        Enabled = true;
        yield return shownWait;
        GemCounter.Collect(count, CentreOf(rectTransform));
        yield return fadeWait;
        canvasGroup?.Set(0, false, false);
        showing = false;
    }

    /// <summary>Pays <paramref name="count"/> gems, flying from <paramref name="from"/> (the finish page's gem icon).</summary>
    public static void Pop(int count, RectTransform? from) => GemCounter.Collect(count, CentreOf(from));

    private static Vector2 CentreOf(RectTransform? rt) => rt != null ? rt.PivotPoint : Vector2.Zero;

    // A small pop in place of a canned clip: the label grows past its size and settles.
    protected override void OnUpdate()
    {
        if (pop >= 1)
        {
            // Switching off would stop the showing routine.
            if (!showing) Enabled = false;
            return;
        }
        pop = Math.Min(1, pop + POP_SPEED * Time.DeltaTime);
        float s = Animatronic.Shape(LerpType.MagicalSinus, pop);
        Transform.LocalScale = new Vector3(s, s, s);
    }
}
