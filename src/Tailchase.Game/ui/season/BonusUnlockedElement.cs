using System.Globalization;
using System.Text;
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
    private CompositeFormat unlockedText = CompositeFormat.Parse(UNLOCKED_FORMAT);
    private readonly char[] unlockedBuffer = new char[64];
    private string[] titles = [], descriptions = [];
    private readonly Services.Advertising.Ads.AdRewarded watched;

    public BonusUnlockedElement() => watched = OnWatched;

    protected override void OnCreate()
    {
        unlockedFormat = Translator.Translate(UNLOCKED_FORMAT);
        unlockedText = CompositeFormat.Parse(unlockedFormat);
        // Every pad's texts translated once: the panel comes after every match.
        var kinds = Parameters.PAD_TYPES;
        titles = new string[kinds.Length];
        descriptions = new string[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            titles[i] = Translator.Translate(BonusUnlockedPanel.TitleOf(kinds[i])) ?? "";
            descriptions[i] = Translator.Translate(BonusUnlockedPanel.DescriptionOf(kinds[i])) ?? "";
        }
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
            // Written into a buffer kept for it: a panel shown after every match makes no new text.
            var buffer = unlockedBuffer.AsSpan();
            if (buffer.TryWrite(CultureInfo.InvariantCulture, unlockedText, out int n, season)) unlockedAt.SetText(buffer[..n]);
            else unlockedAt.Value = string.Format(CultureInfo.InvariantCulture, unlockedFormat, season);
        }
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
