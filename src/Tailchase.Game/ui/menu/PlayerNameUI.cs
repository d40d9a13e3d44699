using Krill;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Names;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Ui.Menu;

/// <summary>
/// The player's name field on the menu of real seasons. The name is kept on the device and worn by the
/// player's character; no bot is given it. What the player types is outside input: it is cleaned
/// (<see cref="PlayerName"/>), an empty name falls back to the default, and a name the word filter
/// refuses is not taken (the field shows the name it had).
/// </summary>
public sealed class PlayerNameUI : Singleton<PlayerNameUI>
{
    public const string SAVE_KEY = "75049278231789521276";
    public const string DEFAULT_NAME = "PLAYER";

    public InputField? field;
    public Group? canvasGroup;

    /// <summary>The name the player wears now.</summary>
    public string CurrentName { get; private set; } = "";

    /// <summary>The translated default name.</summary>
    public static string DefaultName => PlayerName.Clean(Translator.Translate(DEFAULT_NAME)) is { Length: > 0 } n ? n : DEFAULT_NAME;

    /// <summary>The stored name, cleaned (a store edited by hand or from an older build may hold anything); the default when none is usable.</summary>
    public static string LoadName()
    {
        string stored = PlayerName.Clean(Data.LoadString(SAVE_KEY, ""));
        return PlayerName.IsAcceptable(stored) ? stored : DefaultName;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        field ??= GetComponentInChildren<InputField>();
        canvasGroup ??= GetComponent<Group>();
        if (field != null)
        {
            field.CharacterLimit = PlayerName.MAX_LENGTH;
            field.AddEndEditListener(OnEndEdit);
        }
        CurrentName = LoadName();
        if (field != null) field.Text = CurrentName;
        canvasGroup?.Set(0, false, false);
    }

    protected override void OnStart() => WearName(CurrentName);

    protected override void OnRefresh(Level level)
    {
        bool shown = !level.IsTutorial;
        canvasGroup?.Set(shown ? 1 : 0, shown, shown);
    }

    // A press on the default name starts a fresh one: typing replaces "PLAYER" instead of adding to it,
    // and leaving the field empty gives the default back.
    private bool wasFocused;

    protected override void OnUpdate()
    {
        if (field == null) return;
        bool focused = field.IsFocused;
        if (focused && !wasFocused && field.Text == DefaultName && CurrentName == DefaultName) field.Text = "";
        wasFocused = focused;
    }

    protected override void OnWaitingForPlayers(float time)
    {
        // An edit still open when the match starts is taken as it stands.
        if (field is { IsFocused: true }) field.EndEdit();
        canvasGroup?.Set(0, false, false);
    }

    /// <summary>The player confirmed the field: the cleaned name, the default for an empty one, or the old one when refused.</summary>
    public void OnEndEdit(string typed)
    {
        string name = PlayerName.Clean(typed);
        if (name.Length == 0) name = DefaultName;
        if (!PlayerName.IsAcceptable(name)) name = CurrentName;
        if (field != null && field.Text != name) field.Text = name;
        if (name == CurrentName && Data.HasKey(SAVE_KEY)) return;
        CurrentName = name;
        Data.SaveString(SAVE_KEY, name);
        Data.Save();
        WearName(name);
    }

    /// <summary>The player's character wears the name, and the bots' list of names in use has it instead of the old one.</summary>
    private static void WearName(string name)
    {
        var label = MyInput.GetCharacter()?.GetName();
        var taken = Bot.takenNames;
        if (label != null)
        {
            string old = label.GetText();
            if (old.Length > 0 && old != name) taken.Remove(old);
            label.SetText(name);
        }
        taken.Add(name);
    }
}
