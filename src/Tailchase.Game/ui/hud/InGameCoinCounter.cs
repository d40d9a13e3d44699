using Krill;
using Tailchase.Engine.UI;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Ui.Hud;

/// <summary>
/// The gems the player gathered in this match, under the clock: picked up (+1), paid for a catch by the
/// player's cat (+2), lost when the player's mouse is caught (−2, never below 0), won or lost in a steal
/// (±1). Nothing reaches the balance during the match: the finish page pays this count out.
/// </summary>
public sealed class InGameCoinCounter : Singleton<InGameCoinCounter>,
    IGameplayListener<GemPickedUp>, IGameplayListener<Catch>, IGameplayListener<GemStolen>
{
    public const float SHOW_DELAY = 0.5f;
    public const int CATCH_REWARD = 2;
    public const int CAUGHT_LOSS = 2;

    public Group? canvasGroup;
    public RectTransform? rectTransform;
    public Text? text;
    public Animatronic.Value showAnim = null!;
    public bool showing;

    private int count;

    protected override void OnCreate()
    {
        base.OnCreate();
        showAnim = new Animatronic.Value(2, LerpType.MagicalSinus, OnShow);
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        OnShow(0);
        GameplayEvents.GemPickedUp.Listen(this);
        GameplayEvents.Catch.Listen(this);
        GameplayEvents.GemStolen.Listen(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.GemPickedUp.Forget(this);
        GameplayEvents.Catch.Forget(this);
        GameplayEvents.GemStolen.Forget(this);
    }

    public int GetCount() => count;

    public void Increment(int n)
    {
        count = (int)Math.Clamp((long)count + n, 0, int.MaxValue);
        SyncText();
    }

    public void Decrement(int n) => Increment(-n);

    public void Multiply(int mult)
    {
        count = (int)Math.Clamp((long)count * mult, 0, int.MaxValue);
        SyncText();
    }

    private void SyncText() => text?.SetNumber(count);

    public void OnGameplayEvent(in GemPickedUp e)
    {
        if (e.IsPlayer) Increment(1);
    }

    public void OnGameplayEvent(in Catch e)
    {
        if (e.PlayerCaught)
        {
            int loss = Math.Min(CAUGHT_LOSS, count);
            if (loss > 0) Decrement(loss);
        }
        else if (e.ByPlayersCat)
        {
            Increment(CATCH_REWARD);
        }
    }

    public void OnGameplayEvent(in GemStolen e)
    {
        if (e.Thief.isMe) Increment(1);
        else if (e.Victim.isMe && count > 0) Decrement(1);
    }

    protected override void OnEveryoneHere()
    {
        if (GetCurrentLevel() is not { IsTutorial: false } || !UAPage.SHOW_COUNTERS) return;
        Invoke(nameof(Show), SHOW_DELAY);
    }

    public void Show()
    {
        showing = true;
        if (canvasGroup != null) canvasGroup.Alpha = 1;
        showAnim.PlayForward();
        count = 0;
        SyncText();
    }

    protected override void OnRefresh(Level level)
    {
        // A new match starts from nothing, also one whose counter never shows (the tutorial).
        count = 0;
        SyncText();
    }

    protected override void OnLevelEnded(bool win)
    {
        CancelInvoke(nameof(Show));
        if (!UAPage.SHOW_COUNTERS) return;
        showing = false;
        showAnim.PlayBackward();
    }

    private void OnShow(float r)
    {
        if (rectTransform != null)
            rectTransform.AnchoredPosition = new Vector2(InGameChrono.PANEL_HIDDEN_X + InGameChrono.PANEL_SLIDE * r, rectTransform.AnchoredPosition.Y);
        if (r == 0 && !showing && canvasGroup != null) canvasGroup.Alpha = 0;
    }
}
