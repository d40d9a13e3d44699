using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Hud;

namespace Tailchase.Game.Ui.Leaderboard;

/// <summary>
/// One participant's row of the season leaderboard: the catch order of a caught mouse, the catches of a
/// cat, the stars they are worth, and the place and verdict once the leaderboard is sealed.
/// The visual parts are set by the scene; every one of them may be missing.
/// </summary>
public sealed class LeaderboardPlayer : Component
{
    public static readonly Color USER_COLOR = Utility.HexToColor("E012D0");
    public static readonly Color BLUE_COLOR = Utility.HexToColor("46C1FF");

    /// <summary>Place badge colours: first, second, third, and everyone below.</summary>
    [ProcessWide("a constant table")]
    public static readonly Color[] RANK_COLORS =
    {
        Utility.HexToColor("F6C600"), Utility.HexToColor("AEAEAE"), Utility.HexToColor("CD6F1C"), Utility.HexToColor("46C1FF"),
    };

    /// <summary>A cat from the start counts as caught with this many mice still free.</summary>
    public const int CAT_FROM_START_MICE_LEFT = 999;
    public const int CAT_FROM_START_PLACE = CAT_FROM_START_MICE_LEFT + 1;

    /// <summary>Stars of a mouse that was never caught, and the most a cat can score.</summary>
    public const int MAX_STARS = 20;

    /// <summary>Colour of the name and counters on a row that is not the player's.</summary>
    public static readonly Color INK = Utility.HexToColor("3A3A55");

    // Catch-order badges are made once: a catch during the match must not build strings.
    [ProcessWide("a constant table")]
    private static readonly string[] PodiumTexts = BuildPodiumTexts(64);
    private static readonly int LongestPodiumText = Longest(PodiumTexts);

    public Group? canvasGroup;
    public Image? background;
    public Image? placeBackground;
    public Text? place;
    public Text? playerName;
    public Image? crown;
    public Image? survivor;
    public SceneObject? podium;
    public Text? podiumText;
    public Image? noPodium;
    public Image? killIcon;
    public Text? killCounter;
    public Text? equal;
    public Image? star;
    public Text? starCounter;

    public int stars;
    public int rank = 1;
    public int kills;
    public int killPoints;
    public int catchedAtPlace;
    public bool isMe;
    public bool isCat;
    public bool won;

    private string rowName = "";

    /// <summary>The catch-order badge text of a place, 1-based: "1&lt;size=22&gt;st&lt;/size&gt;", ...</summary>
    public static string PodiumText(int catchPlace) =>
        catchPlace >= 1 && catchPlace < PodiumTexts.Length ? PodiumTexts[catchPlace] : FormatPodium(catchPlace);

    private static int Longest(string[] texts)
    {
        int n = 0;
        foreach (var t in texts) n = Math.Max(n, t.Length);
        return n;
    }

    private static string[] BuildPodiumTexts(int n)
    {
        var texts = new string[n];
        for (int p = 1; p < n; p++) texts[p] = FormatPodium(p);
        texts[0] = "";
        return texts;
    }

    private static string FormatPodium(int p) => p switch
    {
        1 => "1<size=22>st</size>",
        2 => "2<size=22>nd</size>",
        3 => "3<size=22>rd</size>",
        _ => p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "<size=22>th</size>",
    };

    /// <summary>A fresh row for a participant of the coming match.</summary>
    public void Setup(string name, bool cat)
    {
        rowName = name;
        playerName?.SetText(name);
        // The catch place is written during the match; its room is made here.
        podiumText?.Reserve(LongestPodiumText);
        stars = 0;
        rank = 1;
        kills = 0;
        killPoints = 0;
        killCounter?.SetNumber(0);
        Show(crown, false);
        catchedAtPlace = 0;
        won = false;
        isCat = false;
        if (canvasGroup != null) canvasGroup.Alpha = 1;
        if (cat)
        {
            Catched(CAT_FROM_START_MICE_LEFT);
        }
        else
        {
            Show(killIcon, false);
            Show(killCounter, false);
            Show(podium, false);
            Show(noPodium, false);
            Show(survivor, true);
        }
        starCounter?.SetNumber(0);
    }

    /// <summary>This mouse was caught with <paramref name="mousesLeft"/> mice still free; from now on it is a cat.</summary>
    public void Catched(int mousesLeft)
    {
        catchedAtPlace = mousesLeft + 1;
        if (catchedAtPlace == CAT_FROM_START_PLACE)
        {
            Show(podium, false);
            Show(noPodium, true);
        }
        else
        {
            podiumText?.SetText(PodiumText(catchedAtPlace));
            Show(podium, true);
            Show(noPodium, false);
            var order = Parameters.STARS_ON_CAUGHT_ORDER;
            if (isMe && order.Length >= catchedAtPlace) InGameStarNotifier.i?.Show(order[catchedAtPlace - 1]);
        }
        Show(killIcon, true);
        Show(killCounter, true);
        Show(survivor, false);
        isCat = true;
    }

    /// <summary>One more catch made by this cat; the points are added by the leaderboard.</summary>
    public void AddKill()
    {
        kills++;
        killCounter?.SetNumber(kills);
    }

    /// <summary>Stars of this match: 20 for a mouse never caught; a cat's catch-order stars plus its catches, at most 20.</summary>
    public int ComputeStars()
    {
        if (isCat)
        {
            var order = Parameters.STARS_ON_CAUGHT_ORDER;
            int baseStars = catchedAtPlace >= 1 && catchedAtPlace <= order.Length ? order[catchedAtPlace - 1] : 0;
            stars = Math.Min(MAX_STARS, baseStars + killPoints);
        }
        else
        {
            stars = MAX_STARS;
        }
        starCounter?.SetNumber(stars);
        return stars;
    }

    public int GetStars() => stars;

    /// <summary>The place after sealing, and whether the row qualified for the phase's top.</summary>
    public void SetRank(int newRank, bool wins)
    {
        rank = newRank;
        place?.SetNumber(newRank);
        if (placeBackground != null) placeBackground.Color = RANK_COLORS[Math.Clamp(newRank, 1, RANK_COLORS.Length) - 1];
        Show(crown, newRank == 1);
        won = wins;
        if (canvasGroup != null) canvasGroup.Alpha = wins ? 1f : 0.5f;
    }

    public int GetRank() => rank;
    public bool HasWon() => won;
    public bool IsMe() => isMe;
    public bool IsCat() => isCat;
    public string GetName() => rowName;

    /// <summary>The player's own row stands out: magenta background, white text and icons.</summary>
    public void SetControlledByUser(bool controlledByUser)
    {
        isMe = controlledByUser;
        var ink = controlledByUser ? Color.White : INK;
        if (background != null) background.Color = controlledByUser ? USER_COLOR : Color.White;
        if (playerName != null) playerName.Color = ink;
        if (killCounter != null) killCounter.Color = ink;
        if (starCounter != null) starCounter.Color = ink;
        if (equal != null) equal.Color = ink;
        if (podiumText != null) podiumText.Color = ink;
        if (killIcon != null) killIcon.Color = ink;
        if (survivor != null) survivor.Color = controlledByUser ? Color.White : BLUE_COLOR;
        if (noPodium != null) noPodium.Color = controlledByUser ? Color.White : INK;
    }

    /// <summary>
    /// The result order: a missing row last, then more stars, mice before cats, the player's row first,
    /// caught earlier (more mice free) first, then names.
    /// </summary>
    public int CompareTo(LeaderboardPlayer? other)
    {
        if (other == null) return -1;
        int c = other.stars.CompareTo(stars);
        if (c != 0) return c;
        if (isCat != other.isCat) return isCat ? 1 : -1;
        if (isMe != other.isMe) return isMe ? -1 : 1;
        c = other.catchedAtPlace.CompareTo(catchedAtPlace);
        if (c != 0) return c;
        return string.CompareOrdinal(rowName, other.rowName);
    }

    /// <summary>Stars only, more first.</summary>
    public int TrueCompareTo(LeaderboardPlayer? other) => other == null ? -1 : other.stars.CompareTo(stars);

    private static void Show(Component? c, bool visible)
    {
        if (c == null) return;
        c.Enabled = visible;
    }

    private static void Show(SceneObject? o, bool visible)
    {
        if (SceneObject.Alive(o)) o!.SetActive(visible);
    }
}
