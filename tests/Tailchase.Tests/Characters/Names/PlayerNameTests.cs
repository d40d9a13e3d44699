/*
 * Follows the player's name from raw text to the places that show or store it. Clean is tested
 * directly, while the other tests boot a whole game in a GameFixture and work the name field
 * through simulated taps, keys and frames. A MemoryPrefStore filled before the boot stands for an
 * earlier session. The outcome is read back from the field, the character's label, the stored
 * preference and the names closed to bots.
 */
using Krill;
using Tailchase.Engine.Data;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Names;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Menu;
using Tailchase.Tests.Flow;
using Xunit;

namespace Tailchase.Tests.Characters.Names;

/// <summary>The player's own name is outside input: cleaned, capped, filtered, and never lost to a bad edit.</summary>
public class PlayerNameTests
{
    /// <summary>
    /// The cap comes before the last trim: "ABCDEFGHI JKL" cut to ten characters ends in a space,
    /// which then goes too and leaves nine. Combining marks are composed, so e followed by U+0301
    /// counts as one character.
    /// </summary>
    [Theory]
    [InlineData("  Zoé  ", "Zoé")]
    [InlineData("Max\tPower", "MaxPower")]
    [InlineData("a   b", "a b")]
    [InlineData("line\nbreak\r", "linebreak")]
    [InlineData("\u202Eevil", "evil")]
    [InlineData("zero\u200Bwidth", "zerowidth")]
    [InlineData("cat\U0001F431", "cat")]
    [InlineData("\uD800lone", "lone")]
    [InlineData("e\u0301lan", "\u00E9lan")]
    [InlineData("<b>bold</b>", "bboldb")]
    [InlineData("{0}", "0")]
    [InlineData("Ivan_Иван", "Ivan_Иван")]
    [InlineData("汉字名", "")]
    [InlineData("ABCDEFGHIJKLMNOP", "ABCDEFGHIJ")]
    [InlineData("ABCDEFGHI JKL", "ABCDEFGHI")]
    [InlineData("   ", "")]
    [InlineData(null, "")]
    public void A_typed_name_is_cleaned_to_what_the_labels_can_show(string? typed, string expected)
    {
        Assert.Equal(expected, PlayerName.Clean(typed));
        Assert.True(PlayerName.Clean(typed).Length <= PlayerName.MAX_LENGTH);
    }

    /// <summary>
    /// Replaces the field's text the way a player would. The game must be booted, and the focus
    /// checks make sure that the tap opened the edit and Enter closed it.
    /// </summary>
    private static void Edit(GameFixture g, string typed)
    {
        var field = PlayerNameUI.i!.field!;
        g.Host.Tap(GameFixture.PixelsOf(field.GetComponent<RectTransform>()!));
        Assert.True(field.IsFocused);
        // Clear what is there, then type, then confirm.
        for (int k = field.Text.Length; k > 0; k--)
        {
            // The count was taken before the first deletion, as the text shrinks on the way. Each
            // Backspace gets a frame of its own so that the presses are not merged into one.
            g.Host.PressKey(Tailchase.Engine.Inputs.Key.Backspace);
            g.Host.Step();
        }
        g.Host.Type(typed);
        g.Host.Step();
        g.Host.PressKey(Tailchase.Engine.Inputs.Key.Enter);
        g.Host.Step();
        Assert.False(field.IsFocused);
    }

    [Theory]
    [InlineData("Whiskers", "Whiskers")]
    [InlineData("  Tom  ", "Tom")]
    [InlineData("", "PLAYER")]
    [InlineData("N1GG3R", "Zed")]
    [InlineData("fuck", "Zed")]
    public void The_name_field_stores_the_cleaned_name_and_the_player_wears_it(string typed, string expected)
    {
        var prefs = new MemoryPrefStore();
        // Must be set before the boot, which is when the label is expected to pick up the stored
        // name.
        prefs.SetString(PlayerNameUI.SAVE_KEY, "Zed");
        using var g = new GameFixture(prefs, noAds: true);
        Assert.True(g.Boot());
        g.Host.RunSeconds(0.2f);
        var label = MyInput.GetCharacter()!.GetName()!;
        Assert.Equal("Zed", label.GetText());

        Edit(g, typed);

        // An empty entry falls back to PLAYER, but a refused word leaves the earlier Zed in place.
        // Field, label and store must agree in both cases.
        Assert.Equal(expected, PlayerNameUI.i!.field!.Text);
        Assert.Equal(expected, label.GetText());
        Assert.Equal(expected, prefs.GetString(PlayerNameUI.SAVE_KEY, ""));
        // The name in use is kept from the bots, and a name the player gave up must be free again.
        Assert.Contains(expected, Bot.takenNames);
        if (expected != "Zed") Assert.DoesNotContain("Zed", Bot.takenNames);
    }

    [Theory]
    [InlineData(null, "PLAYER")]
    [InlineData("\u0007Kit\u202E", "Kit")]
    [InlineData("cunt", "PLAYER")]
    [InlineData("AVeryLongNameIndeed", "AVeryLongN")]
    public void A_stored_name_is_read_through_the_same_rules(string? stored, string shown)
    {
        var prefs = new MemoryPrefStore();
        // For null the key stays absent, as on a first start. A refused stored word ends at PLAYER
        // too, because there is no earlier good name to return to.
        if (stored != null) prefs.SetString(PlayerNameUI.SAVE_KEY, stored);
        using var g = new GameFixture(prefs, noAds: true);
        Assert.True(g.Boot());
        g.Host.RunSeconds(0.2f);
        Assert.Equal(shown, PlayerNameUI.i!.field!.Text);
        Assert.Equal(shown, MyInput.GetCharacter()!.GetName()!.GetText());
    }

    [Fact]
    public void Typing_a_name_presses_no_key_of_the_game_and_the_lobby_takes_an_open_edit_as_it_stands()
    {
        using var g = new GameFixture(noAds: true);
        Assert.True(g.Boot());
        var field = PlayerNameUI.i!.field!;
        g.Host.Tap(GameFixture.PixelsOf(field.GetComponent<RectTransform>()!));
        // S would shake and Escape would open the settings while the keys were the game's.
        g.Host.PressKey(Tailchase.Engine.Inputs.Key.S);
        g.Host.PressKey(Tailchase.Engine.Inputs.Key.Escape);
        g.Host.Type("s");
        g.Host.Step();
        Assert.DoesNotContain(":Shake", g.Events);
        Assert.False(SettingsBar.i!.IsExpanded);

        // Starts the match with the field still focused and no Enter pressed: the start itself has
        // to close the edit and keep its text.
        Controller.StartGame();
        g.Host.Step();
        Assert.False(field.IsFocused);
        // The default name made way for what was typed.
        Assert.Equal("s", MyInput.GetCharacter()!.GetName()!.GetText());
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("Zed", "Zed")]
    public void A_press_on_the_default_name_starts_a_fresh_one_and_an_own_name_stays_to_be_edited(string? stored, string editing)
    {
        var prefs = new MemoryPrefStore();
        if (stored != null) prefs.SetString(PlayerNameUI.SAVE_KEY, stored);
        using var g = new GameFixture(prefs, noAds: true);
        Assert.True(g.Boot());
        g.Host.RunSeconds(0.2f);
        var field = PlayerNameUI.i!.field!;
        g.Host.Tap(GameFixture.PixelsOf(field.GetComponent<RectTransform>()!));
        g.Host.Step();
        Assert.True(field.IsFocused);
        Assert.Equal(editing, field.Text);
        // The placeholder may show only while the field is empty, so it appears for the default
        // name and not for Zed.
        Assert.Equal(editing.Length == 0, field.Placeholder!.Enabled);

        // Confirmed without typing: the name it had.
        g.Host.PressKey(Tailchase.Engine.Inputs.Key.Enter);
        g.Host.Step();
        // Leaving the emptied field without typing must bring PLAYER back, not store an empty
        // name.
        Assert.Equal(stored ?? "PLAYER", field.Text);
        Assert.Equal(stored ?? "PLAYER", MyInput.GetCharacter()!.GetName()!.GetText());
    }
}
