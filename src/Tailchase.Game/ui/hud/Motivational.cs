/*
 * Turns close-call events into a caption that grows in and later fades. OnCreate builds both
 * animations and registers the listener; an event then leads to Show, which plays anim through
 * OnAnim and schedules Fade, whose animation drives OnFade until the object is deactivated.
 * Successive shouts share these animations and the pending call, so Show resets them first.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.UI;
using Tailchase.Game.Events;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Ui.Hud;

/// <summary>A shout ("WOW!", ...) popped when the player's mouse narrowly escapes a cat, faded two seconds later.</summary>
public sealed class Motivational : Singleton<Motivational>, IGameplayListener<CloseCall>
{
    [ProcessWide("a constant table")]
    public static readonly string[] GRATS = { "WOW!", "UNSTOPPABLE!", "NICE ESCAPE!", "TOO EASY!" };
    public const float FADE_DELAY = 2f;

    public Text? text;
    public Group? canvasGroup;
    public Animatronic.Value anim = null!;
    public Animatronic.Value fade = null!;

    // Translated once: a shout during the match must not build strings.
    private string[] translated = GRATS;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponentInChildren<Text>(includeInactive: true);
        canvasGroup ??= GetComponent<Group>();
        anim = new Animatronic.Value(2, LerpType.MagicalSinus, OnAnim);
        fade = new Animatronic.Value(2, LerpType.EaseInOut, OnFade);
        translated = new string[GRATS.Length];
        for (int k = 0; k < GRATS.Length; k++) translated[k] = Translator.Translate(GRATS[k]);
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        OnAnim(0);
        SceneObject.SetActive(false);
        GameplayEvents.CloseCall.Listen(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.CloseCall.Forget(this);
    }

    public void OnGameplayEvent(in CloseCall e) => Show();

    public void Show()
    {
        if (!UAPage.SHOW_WOW_AND_BANNER) return;
        // The object is inactive between shouts, so it is activated before anything is played or
        // scheduled on it.
        SceneObject.SetActive(true);
        if (canvasGroup != null) canvasGroup.Alpha = 1;
        anim.Stop();
        // A fade still running from the previous shout would keep lowering the alpha and finally
        // deactivate the object under the new one.
        fade.Stop();
        // Drops the earlier pending Fade: a shout repeated after 1.5 seconds still gets its full
        // two.
        CancelInvoke();
        anim.PlayForward();
        Invoke(nameof(Fade), FADE_DELAY);
        text?.SetText(translated[Rand.Range(0, translated.Length)]);
    }

    public void Fade() => fade.PlayForward();

    public void OnAnim(float s) => Transform.LocalScale = new Vector3(s, s, 1);

    public void OnFade(float a)
    {
        if (canvasGroup != null) canvasGroup.Alpha = 1 - a;
        if (a >= 1) SceneObject.SetActive(false);
    }
}
