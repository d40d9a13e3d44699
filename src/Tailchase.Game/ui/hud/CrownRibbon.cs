/*
 * Runs one reusable ribbon as a small state machine that Play starts and OnUpdate advances each
 * frame. A ribbon moves from Showing to either Lingering and Hiding, or Staying, and ends in
 * Remove, which switches it off until the next Play. The LastMouseStanding event starts a ribbon
 * that leaves by itself; other callers can use Play directly. Hide only clears a flag that
 * OnUpdate reads later, while FadeOut changes the state itself.
 */
using Krill;
using Tailchase.Engine.Animation;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Events;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Ui.Hud;

/// <summary>
/// A ribbon with a crown and spinning shines for big moments ("LAST ALIVE!"). It unrolls with its show
/// clip and then either rolls away by itself a second later or stays until <see cref="Hide"/>.
/// </summary>
public sealed class CrownRibbon : Singleton<CrownRibbon>, IGameplayListener<LastMouseStanding>
{
    public const string SHOW_CLIP = "CrownRibbonShow";
    public const string HIDE_CLIP = "CrownRibbonHide";
    public const float AUTO_Y = 600f;
    public const float STAY_Y = 925f;
    public const float AUTO_HIDE_DELAY = 1f;

    public Group? canvasGroup;
    public ClipPlayer? anim;
    public RectTransform? rectTransform;

    public Text? text;
    public Image? crown;
    public string[] crowns = { "crown" };
    public Image[] shines = Array.Empty<Image>();
    public float[] rotSpeeds = Array.Empty<float>();

    /// <summary>
    /// A request to stay up, not a visibility test: Remove leaves it as it is, so ask IsVisible,
    /// which reads the guide. It is acted on only when autoDisappear is false.
    /// </summary>
    public bool showing;
    public bool autoDisappear;

    private enum Guide { None, Showing, Lingering, Hiding, Staying }

    // The guide is stepped each frame rather than run as a routine, so a ribbon costs no allocation.
    private Guide guide;
    /// <summary>
    /// Moment on the Time.Now clock when lingering ends; set on entering Lingering and read only
    /// there.
    /// </summary>
    private float lingerUntil;

    protected override void OnCreate()
    {
        base.OnCreate();
        canvasGroup ??= GetComponent<Group>();
        anim ??= GetComponent<ClipPlayer>();
        rectTransform ??= GetComponent<RectTransform>();
        Remove();
        // The subscription outlasts the deactivation in Remove, so the event can reach a hidden
        // ribbon, which Play then wakes.
        GameplayEvents.LastMouseStanding.Listen(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.LastMouseStanding.Forget(this);
    }

    [ProcessWide("translated once per process, like the translation table it comes from")]
    private static string? lastAliveText;

    /// <summary>The ribbon's words when the player's mouse is the last one, translated once.</summary>
    private static string LastAliveText => lastAliveText ??= Translator.Translate("LAST ALIVE!");

    public void OnGameplayEvent(in LastMouseStanding e) => Play(0, LastAliveText, true);

    public bool IsVisible => guide != Guide.None;

    /// <summary>
    /// A negative crownIndex gives a plain ribbon without crown or shines. Calling this during
    /// another ribbon restarts the sequence with the new words.
    /// </summary>
    public void Play(int crownIndex, string label, bool disappear)
    {
        if (!UAPage.SHOW_WOW_AND_BANNER) return;
        SceneObject.SetActive(true);
        guide = Guide.None;
        text?.SetText(label);
        bool withCrown = crownIndex >= 0;
        if (crown != null)
        {
            crown.Enabled = withCrown;
            if (withCrown && crowns.Length > 0)
            {
                // An index past the end takes the last picture: with one entry in crowns, index 3
                // becomes 0.
                string picture = crowns[Math.Min(crownIndex, crowns.Length - 1)];
                crown.Sprite = picture;
                crown.Icon = picture;
            }
        }
        foreach (var shine in shines) shine.Enabled = withCrown;
        if (rectTransform != null) rectTransform.AnchoredPosition = new Vector2(rectTransform.AnchoredPosition.X, disappear ? AUTO_Y : STAY_Y);
        if (canvasGroup != null) canvasGroup.Alpha = 1;
        anim?.Play(SHOW_CLIP);
        Enabled = true;
        showing = true;
        autoDisappear = disappear;
        guide = Guide.Showing;
    }

    /// <summary>Ends a ribbon that stays; the ribbon then goes at once.</summary>
    public void Hide() => showing = false;

    /// <summary>Rolls the ribbon away with its hide clip.</summary>
    public void FadeOut()
    {
        // Remove clears Enabled, so a ribbon already gone does not play its hide clip.
        if (!Enabled) return;
        anim?.Play(HIDE_CLIP);
        guide = Guide.Hiding;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        for (int k = 0; k < shines.Length; k++)
        {
            // A shine without a matching speed stays still instead of reading past the array.
            float speed = k < rotSpeeds.Length ? rotSpeeds[k] : 0f;
            shines[k].Transform.LocalRotation *= Mathx.Euler(0, 0, speed * dt);
        }
        // Without a clip player this is false, so Showing and Hiding each end at their next
        // update.
        bool clipPlaying = anim != null && anim.IsPlaying;
        switch (guide)
        {
            case Guide.Showing:
                if (clipPlaying)
                {
                    // Hide during the unrolling cuts the show clip short.
                    if (!autoDisappear && !showing) Remove();
                }
                else if (autoDisappear)
                {
                    guide = Guide.Lingering;
                    lingerUntil = Time.Now + AUTO_HIDE_DELAY;
                }
                else
                {
                    guide = Guide.Staying;
                    // Catches a Hide that came before this frame, sparing the ribbon another frame
                    // in Staying.
                    if (!showing) Remove();
                }
                break;
            case Guide.Lingering:
                if (Time.Now >= lingerUntil)
                {
                    showing = false;
                    anim?.Play(HIDE_CLIP);
                    guide = Guide.Hiding;
                }
                break;
            case Guide.Hiding:
                if (!clipPlaying) Remove();
                break;
            case Guide.Staying:
                if (!showing) Remove();
                break;
            default:
                Remove();
                break;
        }
    }

    private void Remove()
    {
        guide = Guide.None;
        Enabled = false;
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        // Out of the layout until the next ribbon.
        SceneObject.SetActive(false);
    }
}
