/*
 * Boots the game scene through GameFixture and drives the skins screen, the chest room and the
 * offer popups through their static instances, checking both what the player sees and what reaches
 * the disk. Boot stores the gems and keys and sets the chest-room switch before the scene starts,
 * because the screens are built from them. The tests then click buttons or call the handlers
 * directly, and advance Host time past the animations and delayed buttons. Set looks up a hat set
 * and OpenChests plays a visit to the chest room. The screens are static, so a test owns one
 * fixture and disposes it at its end.
 */
using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression;
using Tailchase.Game.Progression.Chests;
using Tailchase.Game.Progression.Offers;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Ui.Chests;
using Tailchase.Game.Ui.Offers;
using Tailchase.Game.Ui.Skins;
using Tailchase.Tests.Flow;
using Xunit;

namespace Tailchase.Tests.Progression;

/// <summary>The skins screen, the chest room and the offers in the real game scene.</summary>
public class PrizeScreensTests
{
    /// <summary>
    /// The gem and key arguments overwrite those two entries in a disk passed in, so a test presets
    /// only other entries there, such as the level or the visit count. The caller must dispose the
    /// fixture returned.
    /// </summary>
    private static GameFixture Boot(DiskStore? disk = null, int gems = 0, int keys = 2, bool chestRoom = true)
    {
        disk ??= new DiskStore();
        disk.SetInt(GemCounter.GEM_COUNT_SAVE_ID, gems);
        disk.SetInt(KeyStore.SAVE_KEY, keys);
        var g = new GameFixture(disk);
        // Read as the scene starts: a run switches it before its first frame.
        Parameters.CHESTROOM_ENABLED = chestRoom;
        Assert.True(g.Boot());
        g.Host.RunFrames(2);
        return g;
    }

    /// <summary>
    /// Single throws when the name is missing or doubled, so a renamed set fails here and not in a
    /// later assert.
    /// </summary>
    private static SkinSet Set(string name) => SkinsUI.instance!.tabs[0].skinsSets.Single(s => s.setName == name);

    /// <summary>
    /// The pages' scene objects carry the names of their sets, so the result can be compared with
    /// the HatCatalog constants.
    /// </summary>
    private static string PageShown() => SkinsUI.instance!.tabs[0].scrollSnap!.Pages[SkinsUI.instance.tabs[0].scrollSnap!.CurrentPage].SceneObject.Name;

    /// <summary>
    /// Without gems the screen opens on the rewarded set. With 300 or 600 it opens on the rare one,
    /// so doubling the gems does not move it to another page.
    /// </summary>
    [Theory]
    [InlineData(0, HatCatalog.REWARDED)]
    [InlineData(300, HatCatalog.RARE)]
    [InlineData(600, HatCatalog.RARE)]
    public void The_screen_opens_on_the_most_relevant_page(int gems, string page)
    {
        using var g = Boot(gems: gems);
        SkinsUI.Show();
        Assert.Equal(page, PageShown());
        Assert.Equal(5, SkinsUI.instance!.tabs[0].scrollSnap!.PageCount);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 4)]
    public void Without_the_chest_room_its_page_and_dot_are_gone_and_the_screen_never_opens_on_it(bool enabled, int pages)
    {
        using var g = Boot(chestRoom: enabled);
        var view = SkinsUI.instance!.tabs[0].scrollSnap!;
        Assert.Equal(pages, view.PageCount);
        // The dot bar has one child per page, so a removed page must take its dot along.
        Assert.Equal(pages, view.PageDotBar!.Transform.ChildCount);
        Assert.Equal(enabled, view.Pages.Any(p => p.SceneObject.Name == HatCatalog.CHEST_ROOM));
        // The menu's key counter is there only with the chest room.
        Assert.Equal(enabled, KeyCounter.instance!.showing);
        // With the videos' set complete and nothing affordable, only the chest-room set asks to be opened.
        foreach (var s in Set(HatCatalog.REWARDED).skins) s.SetState(Skin.State.Unlocked);
        // Leaves the screen on a known page first. Without the chest room nothing asks to be
        // opened, and the screen must still be on that page after Show.
        view.GoToPage(1, instant: true);
        SkinsUI.Show();
        Assert.Equal(enabled ? HatCatalog.CHEST_ROOM : view.Pages[1].SceneObject.Name, PageShown());
    }

    [Fact]
    public void With_nothing_affordable_and_the_other_sets_complete_the_screen_stays_on_its_page()
    {
        using var g = Boot();
        foreach (var name in new[] { HatCatalog.REWARDED, HatCatalog.CHEST_ROOM })
            foreach (var s in Set(name).skins) s.SetState(Skin.State.Unlocked);
        var view = SkinsUI.instance!.tabs[0].scrollSnap!;
        // Page 2 rather than the first, so that staying put can be told from falling back to the
        // start.
        view.GoToPage(2, instant: true);
        SkinsUI.Show();
        Assert.Equal(2, view.CurrentPage);
    }

    [Fact]
    public void The_new_pin_shows_for_a_hat_won_while_the_screen_is_closed_and_not_while_it_is_open()
    {
        using var g = Boot();
        var button = MenuSkinsButton.i!;
        var chest = Set(HatCatalog.CHEST_ROOM);
        var world = Tailchase.Engine.Rendering.Camera.Main!;
        // Remembered so that Hide can be checked to restore the exact mask, not just one that
        // draws something.
        int mask = world.CullingMask;
        SkinsUI.Show();
        // The screen covers the window: the world is not drawn behind it, and comes back after.
        Assert.Equal(0, world.CullingMask);
        chest.UnlockSkin(chest.skins[0].GetSkinName(), false);
        Assert.False(button.PinShown);
        SkinsUI.Hide();
        Assert.Equal(mask, world.CullingMask);
        chest.UnlockSkin(chest.skins[1].GetSkinName(), false);
        Assert.True(button.PinShown);
        // Both hats count in the gauge, also the one won with the screen open. Only the pin
        // depends on whether the screen was showing.
        Assert.Equal(2f / HatCatalog.Hats.Length, button.fill!.FillAmount, 4);
        // Pressing the button opens the screen and clears the pin.
        button.button!.Click();
        Assert.True(SkinsUI.IsShowing());
        Assert.False(button.PinShown);
    }

    [Fact]
    public void The_completion_gauge_takes_the_gradient_colour_of_its_share()
    {
        Assert.Equal(MenuSkinsButton.FILL_GRADIENT[^1], MenuSkinsButton.GradientAt(1));
        Assert.Equal(MenuSkinsButton.FILL_GRADIENT[0], MenuSkinsButton.GradientAt(0));
        // A share of 0.4 has to meet entry 2 exactly, as it does with six evenly spaced colours:
        // 0.4 × 5 = 2. Adding or removing a colour moves that point.
        Assert.Equal(MenuSkinsButton.FILL_GRADIENT[2], MenuSkinsButton.GradientAt(0.4f));
    }

    [Fact]
    public void A_drag_to_the_right_turns_the_preview_by_minus_its_pixels_in_degrees()
    {
        using var g = Boot();
        var rotator = SkinsUI.instance!.GetComponentInChildren<PreviewRotator>(includeInactive: true)!;
        var before = rotator.target!.Rotation;
        rotator.Turn(30);
        // Undoing the starting rotation leaves only the turn made by the drag, whichever way the
        // preview faced before.
        var turned = Quaternion.Inverse(before) * rotator.target.Rotation;
        // For a turn by angle a about the vertical axis, Y is sin(a/2) and W is cos(a/2), so twice
        // the arctangent gives a with its sign. At -30 degrees Y is about -0.259 and W about
        // 0.966.
        float degrees = 2 * MathF.Atan2(turned.Y, turned.W) * 180 / MathF.PI;
        Assert.Equal(-30, degrees, 2);
    }

    [Fact]
    public void The_preview_paints_while_the_scene_loads_and_again_only_when_turned_or_given_another_hat()
    {
        using var g = Boot(gems: 1000);
        var painter = SkinsUI.instance!.groupObject!.GetComponent<PreviewPainter>()!;
        var rotator = SkinsUI.instance.GetComponentInChildren<PreviewRotator>(includeInactive: true)!;
        // Painted while the scene loaded, then put away with the screen.
        Assert.False(painter.SceneObject.ActiveInHierarchy);

        SkinsUI.Show();
        var painted = new List<bool>();
        // Runs the action before the step, so a change is expected to be painted in that same
        // frame. After the step, the camera's Enabled tells whether the preview was painted.
        void Frame(Action? action = null)
        {
            action?.Invoke();
            g.Host.Step();
            painted.Add(painter.camera!.Enabled);
        }
        Frame();
        Frame(() => rotator.Turn(12));
        Frame();
        Frame(() => SkinSystem.Find("cap")!.SetState(Skin.State.Equipped));
        Frame();
        Frame(() => SkinSystem.Find("beanie")!.SetState(Skin.State.Equipped));
        Frame();
        // The picture kept from the last time is still right; a hat put on while the screen was closed is not.
        SkinsUI.Hide();
        Frame();
        SkinsUI.Show();
        Frame();
        SkinsUI.Hide();
        SkinSystem.Find("cap")!.SetState(Skin.State.Equipped);
        Frame();
        SkinsUI.Show();
        Frame();
        // One entry per Frame call. The first is false because the picture painted during loading
        // is still good; the turn, the cap and the beanie each give a single true followed by a
        // false. Hiding and showing again paints nothing, and the last true is the cap put on
        // while the screen was closed, painted only once the screen is back.
        Assert.Equal(new[] { false, true, false, true, false, true, false, false, false, false, true }, painted);
    }

    [Fact]
    public void The_worn_hat_is_on_the_players_character_and_bots_never_copy_it()
    {
        var disk = new DiskStore();
        // Far into the game, where most bots wear a hat.
        disk.SetInt(Tailchase.Game.Flow.Controller.LEVEL_SAVE_ID, 6);
        using var g = Boot(disk);
        var crown = SkinSystem.Find("crown")!;
        crown.SetState(Skin.State.Equipped);
        var me = Tailchase.Game.Characters.MyInput.GetCharacter()!;
        Assert.Equal("crown", me.GetHat()!.GetSelected());
        Assert.True(g.WaitForStartButton());
        g.PressStart();
        Assert.True(g.Host.RunUntil(Tailchase.Game.Flow.Controller.InGame, 3));
        // The bots do not all exist when the match begins, so the test waits up to five seconds
        // for 19 of them before reading their hats.
        Assert.True(g.Host.RunUntil(() => Tailchase.Game.Characters.Bot.IterBots().Count >= 19, 5));
        var hats = Tailchase.Game.Characters.Bot.IterBots().Select(b => b.myCharacter!.GetHat()!.GetSelected()).ToList();
        Assert.DoesNotContain("crown", hats);
        // The lower limit matters: if no bot wore a hat, the check that none wears the crown would
        // pass without proving anything.
        Assert.InRange(hats.Count(h => h != null), 5, 19);
        Assert.Equal("crown", me.GetHat()!.GetSelected());

        // Selecting the hat already worn takes it off.
        crown.SelectSkin();
        Assert.Null(me.GetHat()!.GetSelected());
    }

    /// <summary>Opens the chest room for the chest-room set's first hat and presses chests in the given order until the keys run out.</summary>
    private static (ChestRoom Room, List<int> Gems, List<bool> Rewards) OpenChests(GameFixture g, params int[] order)
    {
        var set = Set(HatCatalog.CHEST_ROOM);
        string hat = set.skins[0].GetSkinName();
        var rewards = new List<bool>();
        var closed = new List<int>();
        // The third argument is called when the top hat is won. As in the game, it is the caller
        // who unlocks the hat; the true passed to UnlockSkin also puts it on.
        ChestRoom.Show(hat, () => closed.Add(1), () => { rewards.Add(true); set.UnlockSkin(hat, true); });
        var room = ChestRoom.instance!;
        // Gives the room a second to open before the first press.
        g.Host.RunSeconds(1f);
        var gems = new List<int>();
        foreach (int k in order)
        {
            int before = room.currentOpenedChest;
            room.chests[k].Pressed();
            // The opened count grows only when a chest really opens, so a press refused for want
            // of a key is recorded as -1. The chest with the hat holds no gems and gives 0, which
            // is how the tests recognise it.
            gems.Add(room.currentOpenedChest > before ? room.chests[k].reward : -1);
            // A false follows each press, so a true in the list stands right before the entry of
            // the press that won the hat.
            rewards.Add(false);
        }
        return (room, gems, rewards);
    }

    /// <summary>
    /// The rows press quite different chests because the draw decides at which opening the hat
    /// comes, not in which chest. On visit 0 that is one of the first three openings, so three keys
    /// are enough.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(8, 7, 6)]
    [InlineData(4, 0, 8)]
    public void On_the_first_visit_the_top_hat_comes_within_the_three_keys_held_whatever_chests_are_pressed(int a, int b, int c)
    {
        using var g = Boot(keys: 3);
        var (room, gems, _) = OpenChests(g, a, b, c);
        Assert.Contains(0, gems);
        Assert.Equal(0, KeyStore.GetKeyCount());
        Assert.True(SkinSystem.Find(Set(HatCatalog.CHEST_ROOM).skins[0].GetSkinName())!.GetState() == Skin.State.Equipped);
        // Out of keys with chests left: the three-keys video shows, and the way out after two seconds.
        Assert.True(room.plus3KeysButton!.SceneObject.ActiveSelf);
        Assert.False(room.noThanks!.Interactable);
        // A little over the two seconds after which the way out can be pressed.
        g.Host.RunSeconds(2.1f);
        Assert.True(room.noThanks.Interactable);
        Assert.Equal(ChestRoom.NO_THANKS, room.noThanksText!.Value);

        // A watched video refills the keys and hides the way out again; an unwatched one changes nothing.
        room.Plus3Keys(false);
        Assert.Equal(0, KeyStore.GetKeyCount());
        room.Plus3Keys(true);
        Assert.Equal(3, KeyStore.GetKeyCount());
        Assert.False(room.noThanks.Interactable);
    }

    [Fact]
    public void A_later_visit_that_needs_a_refill_gives_the_top_hat_from_the_fourth_opening_on_and_a_chest_without_a_key_stays_shut()
    {
        var disk = new DiskStore();
        // One visit already counted, so this run draws as visit 1 and the first-visit promise no
        // longer holds.
        disk.SetInt(ChestRoomDraw.COUNT_KEY, 1);
        using var g = Boot(disk, keys: 3);
        var (room, gems, _) = OpenChests(g, 0, 1, 2, 3);
        // The top index is at least 3, the fourth opening, which three keys cannot reach. The
        // fourth press finds no key, opens nothing and is recorded as -1.
        Assert.DoesNotContain(0, gems.Take(3));
        Assert.Equal(-1, gems[3]);
        Assert.InRange(room.draw.topRewardIndex, 3, ChestRoomDraw.CHEST_COUNT - 1);
    }

    [Fact]
    public void Opening_the_last_chest_with_keys_left_turns_the_way_out_into_continue_and_closing_calls_back_once()
    {
        using var g = Boot(keys: 3);
        var set = Set(HatCatalog.CHEST_ROOM);
        int closed = 0;
        // No hat is offered, so the top reward has to be gems, and the missing reward callback
        // must not matter.
        ChestRoom.Show(null, () => closed++, null);
        var room = ChestRoom.instance!;
        g.Host.RunSeconds(1f);
        for (int k = 0; k < room.chests.Count; k++)
        {
            // Refilled only once the keys have run out, since a chest pressed without one would
            // stay shut and the room would never be emptied.
            if (!room.HasKey) room.Plus3Keys(true);
            g.Host.RunSeconds(1f);
            room.chests[k].Pressed();
        }
        // With every hat of the set still locked but none offered, the top reward was 100 gems, like any gem chest.
        Assert.Contains(room.chests, c => c.reward == ChestRoomDraw.TOP_GEM_REWARD);
        Assert.Equal(ChestRoom.CONTINUE, room.noThanksText!.Value);
        // Waits out the delay before the way out accepts a press.
        g.Host.RunSeconds(2.5f);
        room.noThanksButton!.Click();
        // The button has already closed the room. Closing it again must not call back a second
        // time, or whatever follows the visit would run twice.
        room.Close();
        Assert.Equal(1, closed);
        Assert.True(set.skins.All(s => !s.IsUnlocked()));
    }

    [Fact]
    public void The_key_spent_and_the_hat_won_reach_the_disk_together()
    {
        var disk = new DiskStore();
        using var g = Boot(disk, keys: 3);
        var set = Set(HatCatalog.CHEST_ROOM);
        string hat = set.skins[0].GetSkinName();
        ChestRoom.Show(hat, null, () => set.UnlockSkin(hat, true));
        var room = ChestRoom.instance!;
        g.Host.RunSeconds(1f);
        for (int k = 0; k < 3; k++)
        {
            // Counted anew for each press: the key and the reward must share exactly one flush.
            // With two, a kill between them could take the key and lose the hat.
            int flushes = disk.SaveCount;
            room.chests[k].Pressed();
            Assert.Equal(flushes + 1, disk.SaveCount);
            Assert.Equal(2 - k, disk.OnDisk(KeyStore.SAVE_KEY));
        }
        // Checked after the third press because on a first visit the hat may come at any of the
        // first three openings.
        Assert.Equal("3", disk.TextOnDisk(string.Format(Skin.SAVE_FORMAT, hat)));
    }

    [Fact]
    public void The_key_spent_and_the_gems_won_reach_the_disk_together_before_the_gems_fly_in()
    {
        var disk = new DiskStore();
        using var g = Boot(disk, gems: 40, keys: 3);
        // Without a hat on offer all chests hold gems, so each press below must add to the
        // balance.
        ChestRoom.Show(null, null, null);
        var room = ChestRoom.instance!;
        g.Host.RunSeconds(1f);
        int balance = 40;
        for (int k = 0; k < 3; k++)
        {
            int flushes = disk.SaveCount;
            // The displayed count just before the press, to show that the press alone does not
            // move it while the saved balance already has the gems.
            int shown = GemCounter.GetFakeCount();
            room.chests[k].Pressed();
            Assert.True(room.chests[k].reward > 0);
            balance += room.chests[k].reward;
            // A kill right after the press keeps both: one flush holds the key and the gems.
            Assert.Equal(flushes + 1, disk.SaveCount);
            Assert.Equal(2 - k, disk.OnDisk(KeyStore.SAVE_KEY));
            Assert.Equal(balance, disk.OnDisk(GemCounter.GEM_COUNT_SAVE_ID));
            // The counter only counts them as they land.
            Assert.Equal(shown, GemCounter.GetFakeCount());
        }
        // Long enough for the last gems to land, after which the real, displayed and saved
        // balances must agree.
        g.Host.RunSeconds(5f);
        Assert.Equal(balance, GemCounter.GetCount());
        Assert.Equal(balance, GemCounter.GetFakeCount());
        Assert.Equal(balance, disk.OnDisk(GemCounter.GEM_COUNT_SAVE_ID));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_offer_closes_once_with_whether_the_video_was_watched(bool watch)
    {
        using var g = Boot();
        var hat = Set(HatCatalog.RARE).skins[0];
        var answers = new List<bool>();
        // The popup's answer goes to this callback when it closes, not when the video ends.
        OnlyTodayPopup.Show(hat.GetSkinName(), hat.GetSkinColor(), answers.Add);
        var popup = OnlyTodayPopup.instance!;
        Assert.Equal("ONLY TODAY!", popup.title!.Value);
        // The popup holds a model for each of several hats; only the offered one may be active.
        Assert.Single(popup.skins, s => s.ActiveSelf);
        Assert.False(popup.noThanks!.Interactable);
        g.Host.RunSeconds(2.2f);
        Assert.True(popup.noThanks.Interactable);
        if (watch)
        {
            // A video that was not watched to its end leaves the offer open and unrewarded, and
            // the player can still watch one after it.
            popup.OnRVWatched(false);
            Assert.False(popup.rewarded);
            popup.OnRVWatched(true);
            Assert.Equal(OfferPopup.NEW_SKIN, popup.title.Value);
            // Once the hat is won the refusal is switched off and the close button takes its
            // place.
            Assert.False(popup.noThanks.Interactable);
            Assert.True(popup.closeButton!.SceneObject.ActiveSelf);
        }
        popup.Close();
        // A second close is ignored, so the list ends with one answer: true after a watched video,
        // false otherwise.
        popup.Close();
        Assert.Equal(new[] { watch }, answers);
    }

    [Fact]
    public void The_free_gift_bursts_open_after_the_video_and_shows_its_close_button_later()
    {
        using var g = Boot();
        var hat = Set(HatCatalog.EPIC).skins[1];
        // The callback may be null; this test looks only at the stages of the box.
        FreeGiftPopup.Show(hat.GetSkinName(), hat.GetSkinColor(), null);
        var gift = FreeGiftPopup.instance!;
        Assert.Equal("YOUR REWARD!", gift.title!.Value);
        Assert.True(gift.boxObject!.SceneObject.ActiveSelf);
        Assert.False(gift.rewardObject!.ActiveSelf);
        gift.OnRVWatched(true);
        // One second after the video the box has given way to the reward, but the close button is
        // still held back. It appears by 1.6 s.
        g.Host.RunSeconds(1f);
        Assert.False(gift.boxObject.SceneObject.ActiveSelf);
        Assert.True(gift.rewardObject.ActiveSelf);
        Assert.False(gift.closeButton!.SceneObject.ActiveSelf);
        g.Host.RunSeconds(0.6f);
        Assert.True(gift.closeButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_offers_draw_from_the_first_set_with_a_locked_hat_and_a_taken_one_is_worn()
    {
        using var g = Boot();
        // The result pages know the steps through a more general type; the cast gives access to
        // the chosen set and hat.
        var steps = (AfterMatchPrizes)Tailchase.Game.Ui.Finish.FinishPage.Steps!;
        // With the rare set complete, the draw has to move on to the epic set.
        foreach (var s in Set(HatCatalog.RARE).skins) s.SetState(Skin.State.Unlocked);
        var answers = new List<bool>();
        Assert.True(steps.ShowOffer(onlyToday: true, answers.Add));
        Assert.Same(Set(HatCatalog.EPIC), steps.selectedSkinSet);
        var hat = steps.topRewardSkin!;
        // Watching the video marks the reward and closing delivers it: only then is the answer
        // given, after which the hat must be found worn.
        OnlyTodayPopup.instance!.OnRVWatched(true);
        OnlyTodayPopup.instance.Close();
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(Skin.State.Equipped, hat.GetState());

        // Every offer set complete: no offer, no callback.
        foreach (var name in new[] { HatCatalog.EPIC, HatCatalog.REWARDED, HatCatalog.LEGENDARY })
            foreach (var s in Set(name).skins) s.SetState(Skin.State.Unlocked);
        Assert.False(steps.ShowOffer(onlyToday: false, answers.Add));
        // Still the one answer from the first offer: a false result means nothing was shown and
        // the callback will not be called.
        Assert.Single(answers);
    }

    [Fact]
    public void A_full_counter_at_the_end_of_a_match_opens_the_chest_room_before_the_gems()
    {
        using var g = Boot(keys: 3);
        var steps = Tailchase.Game.Ui.Finish.FinishPage.Steps!;
        Assert.True(steps.KeyCounterIsFull());
        // A full counter comes from the stored keys alone here; no key from a match is waiting to
        // be added.
        Assert.False(steps.TakePendingKey());
        int closed = 0;
        steps.OpenChestRoom(() => closed++);
        Assert.True(ChestRoom.instance!.showing);
        Assert.Equal(1, ChestRoom.OpenedThisRun);
    }
}
