using System.Globalization;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Services.Rewarded;
using Tailchase.Game.Services.Tracking;

namespace Tailchase.Game.Ui.Season;

/// <summary>
/// One pad of the bonus panel: its turning thumbnail, title, description and "UNLOCKED AT SEASON {0}",
/// and either the video button that unlocks it early or the mark that it is unlocked.
/// </summary>
public sealed class BonusUnlockedElement : Component
{
    public const string UNLOCKED_FORMAT = "UNLOCKED AT SEASON {0}";
    public const string WATCHED_EVENT = "UserWatched:BonusUnlock";

    public Thumbnail? thumbnail;
    public Text? title;
    public Text? description;
    public Text? unlockedAt;
    public RewardedVideoButton? rvButton;
    public Group? rvButtonGroup;
    public Group? unlockedButton;
    public Group? display;
    public bool isTop;

    /// <summary>The pad index shown, −1 for none.</summary>
    public int Pad { get; private set; } = -1;

    public bool IsUnlocked { get; private set; }

    private string unlockedFormat = UNLOCKED_FORMAT;
    // The translated text on either side of its "{0}" (both null when it has no single plain "{0}").
    private string? unlockedBefore, unlockedAfter;
    private readonly char[] unlockedBuffer = new char[64];
    private string[] titles = [], descriptions = [];
    private readonly Services.Advertising.Ads.AdRewarded watched;

    public BonusUnlockedElement() => watched = OnWatched;

    protected override void OnCreate()
    {
        unlockedFormat = Translator.Translate(UNLOCKED_FORMAT);
        SplitAtSlot(unlockedFormat, out unlockedBefore, out unlockedAfter);
        // Every pad's texts translated once: the panel comes after every match.
        var kinds = Parameters.PAD_TYPES;
        titles = new string[kinds.Length];
        descriptions = new string[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            titles[i] = Translator.Translate(BonusUnlockedPanel.TitleOf(kinds[i])) ?? "";
            descriptions[i] = Translator.Translate(BonusUnlockedPanel.DescriptionOf(kinds[i])) ?? "";
            // Room for the longest of them, so a pad shown for the first time after an unlock makes no buffer.
            title?.Reserve(titles[i].Length);
            description?.Reserve(descriptions[i].Length);
        }
        unlockedAt?.Reserve(unlockedBuffer.Length);
        rvButton?.SetCallback(watched);
    }

    public void SetLocked(bool locked)
    {
        IsUnlocked = !locked;
        rvButtonGroup?.Set(locked ? 1 : 0, locked, locked);
        unlockedButton?.Set(locked ? 0 : 1, !locked, !locked);
    }

    /// <summary>Shows pad <paramref name="pad"/> unlocking at <paramref name="season"/>.</summary>
    public void Setup(int pad, int season)
    {
        Pad = pad;
        display?.Set(1, true, true);
        string kind = Parameters.PAD_TYPES[pad];
        thumbnail?.Show(kind);
        if (title != null) title.Value = titles[pad];
        if (description != null) description.Value = descriptions[pad];
        if (unlockedAt != null)
        {
            // Written into a buffer kept for it: a panel shown after every match makes no new text. The number
            // goes in through int.TryFormat: a generic formatting call boxes it until the runtime has optimised
            // that call, which for a panel shown once a match can take the whole session.
            if (TryWriteUnlocked(season, out int n)) unlockedAt.SetText(unlockedBuffer.AsSpan(0, n));
            else unlockedAt.Value = string.Format(CultureInfo.InvariantCulture, unlockedFormat, season);
        }
    }

    private bool TryWriteUnlocked(int season, out int written)
    {
        written = 0;
        if (unlockedBefore == null || unlockedAfter == null) return false;
        var buffer = unlockedBuffer.AsSpan();
        if (!unlockedBefore.AsSpan().TryCopyTo(buffer)) return false;
        int n = unlockedBefore.Length;
        if (!season.TryFormat(buffer[n..], out int digits, default, CultureInfo.InvariantCulture)) return false;
        n += digits;
        if (!unlockedAfter.AsSpan().TryCopyTo(buffer[n..])) return false;
        written = n + unlockedAfter.Length;
        return true;
    }

    /// <summary>
    /// The parts of <paramref name="format"/> before and after its one "{0}"; both null when it has none, more
    /// than one, or any other brace (then the text is formatted the general way).
    /// </summary>
    internal static void SplitAtSlot(string format, out string? before, out string? after)
    {
        before = after = null;
        int slot = format.IndexOf("{0}", StringComparison.Ordinal);
        if (slot < 0) return;
        string head = format[..slot], tail = format[(slot + 3)..];
        if (head.AsSpan().IndexOfAny('{', '}') >= 0 || tail.AsSpan().IndexOfAny('{', '}') >= 0) return;
        before = head;
        after = tail;
    }

    public void Hide()
    {
        display?.Set(0, false, false);
        thumbnail?.Hide();
    }

    private void OnWatched(bool rewarded)
    {
        if (!rewarded) return;
        Analytics.SendDesignEvent(WATCHED_EVENT);
        BonusUnlockedPanel.i?.UnlockBonus(isTop);
    }
}
