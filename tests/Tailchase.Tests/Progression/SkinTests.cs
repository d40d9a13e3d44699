/*
 * Exercises the hat skins through the game's own components: stored records, equipping, trials,
 * purchases, rewarded videos, weighted sampling and group registration. A scene test opens a
 * KrillFixture, often over a DiskStore, and calls Build to assemble a group, its skins, a buy
 * button and a set. It then drives the skins or the button and checks three places that must
 * agree: the skin's state, what SkinSystem reports, and the text that reached the disk. Records
 * and gem counts are seeded before Build, because skins take their state from the store during
 * set-up. SkinSystem, GemCounter and GameplayEvents are static, so results can be read from them
 * without a reference to the scene.
 */
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Maths;
using Tailchase.Engine.UI;
using Tailchase.Game.Events;
using Tailchase.Game.Progression;
using Tailchase.Game.Progression.Skins;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Progression;

public class SkinTests
{
    /// <summary>A hat group and one random set of skins (the first <paramref name="rewarded"/> of them earned by videos), built as the scene builds them.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Build fills these three before handing out the rig; null! only satisfies the nullable
        /// checks.
        /// </summary>
        public SkinGroup Group = null!;
        public RandomSkinSet Set = null!;
        public UnlockRandomSkinButton Buy = null!;
        /// <summary>
        /// Index k holds the skin named "hat" + k, and rewarded skins come first, so tests can
        /// address a skin by position or by name.
        /// </summary>
        public List<Skin> Skins = new();
    }

    /// <summary>
    /// The build scope is disposed only when the method returns, so the whole rig is assembled
    /// inside it. Names and references are assigned after AddComponent, yet callers find the stored
    /// states loaded on return; loading therefore depends on a skin not reading its record the
    /// moment it is added.
    /// </summary>
    private static Rig Build(KrillFixture f, int count = 3, int cost = 100, int rewarded = 0)
    {
        var rig = new Rig();
        using var _ = f.World.BuildScope();
        rig.Group = new SceneObject("hats").AddComponent<SkinGroup>();
        for (int k = 0; k < count; k++)
        {
            var o = new SceneObject("skin" + k);
            o.AddComponent<RectTransform>();
            var border = o.AddComponent<Image>();
            border.BorderColor = Color.FromHex("B04DFF");
            Skin s;
            // With count 2 and rewarded 1, hat0 becomes a RewardedSkin and hat1 a RandomSkin.
            if (k < rewarded)
            {
                var r = o.AddComponent<RewardedSkin>();
                // The texts "1 / 3" and "3 / 3" expected further down rest on this threshold.
                r.countToUnlock = 3;
                r.count = new SceneObject("count", o.Transform).AddComponent<Text>();
                s = r;
            }
            else s = o.AddComponent<RandomSkin>();
            s.skinName = "hat" + k;
            s.skinButton = border;
            s.skinPreview = new SceneObject("preview", o.Transform).AddComponent<Image>();
            s.equippedPin = new SceneObject("pin", o.Transform);
            rig.Skins.Add(s);
        }
        var buy = new SceneObject("buy");
        buy.AddComponent<RectTransform>();
        buy.AddComponent<Button>();
        rig.Buy = buy.AddComponent<UnlockRandomSkinButton>();
        rig.Buy.costInGems = cost;
        rig.Set = new SceneObject("set").AddComponent<RandomSkinSet>();
        // The set shares the very skin objects in rig.Skins, rewarded ones included, so a state
        // changed through the list also changes what the set counts as locked.
        rig.Set.skins = rig.Skins.ToArray();
        rig.Set.unlockRandomButton = rig.Buy;
        return rig;
    }

    /// <summary>
    /// Goes through the skin's own format constant, so seeding and checking use the same key as the
    /// game code.
    /// </summary>
    private static string Key(string name) => string.Format(Skin.SAVE_FORMAT, name);

    /// <summary>
    /// Only the exact texts "0" to "3" map to a state here. "9" is a digit outside the range, "x2"
    /// has its valid digit in the wrong place and "" has none, so all three fall back to Locked.
    /// </summary>
    [Theory]
    [InlineData("0", Skin.State.Locked)]
    [InlineData("1", Skin.State.AvailableForTry)]
    [InlineData("2", Skin.State.Unlocked)]
    [InlineData("3", Skin.State.Equipped)]
    [InlineData("9", Skin.State.Locked)]
    [InlineData("x2", Skin.State.Locked)]
    [InlineData("", Skin.State.Locked)]
    public void A_stored_record_loads_its_state_and_anything_unreadable_loads_locked(string record, Skin.State expected)
    {
        var disk = new DiskStore();
        disk.SetString(Key("hat0"), record);
        using var f = new KrillFixture(disk);
        // Opened before Build because the warning is logged while the record loads, not when
        // GetState is called.
        using var log = new LogCapture();
        var rig = Build(f, count: 1);
        Assert.Equal(expected, rig.Skins[0].GetState());
        // A readable record must stay silent and an unreadable one must warn exactly once.
        bool plain = record is "0" or "1" or "2" or "3";
        Assert.Equal(plain ? 0 : 1, log.Count(LogLevel.Warning, "(SKINS)"));
    }

    /// <summary>
    /// An older integer of 1 means worn and becomes "3"; the other values tried, 0 and 7, both
    /// become "2", so the older record's mere presence means the hat is owned.
    /// </summary>
    [Theory]
    [InlineData(1, "3", Skin.State.Equipped)]
    [InlineData(0, "2", Skin.State.Unlocked)]
    [InlineData(7, "2", Skin.State.Unlocked)]
    public void The_older_record_overwrites_the_new_one_at_set_up(int old, string record, Skin.State expected)
    {
        var disk = new DiskStore();
        // Seeding a valid locked record shows that the older one wins even when a newer one
        // exists.
        disk.SetString(Key("hat0"), "0");
        disk.SetInt(Skin.OLD_SAVE_PREFIX + "hat0", old);
        using var f = new KrillFixture(disk);
        var rig = Build(f, count: 1);
        Assert.Equal(expected, rig.Skins[0].GetState());
        // The "?" default would show up if no record were stored at all. Checking the text as well
        // as the state proves the conversion was written back.
        Assert.Equal(record, f.Prefs.GetString(Key("hat0"), "?"));
        if (expected == Skin.State.Equipped) Assert.Equal("hat0", SkinSystem.GetSkinEquipped(SkinType.Hat));
    }

    [Fact]
    public void Each_change_is_written_and_flushed_as_its_digit_and_a_rewarded_skin_keeps_its_count_behind_it()
    {
        var disk = new DiskStore();
        using var f = new KrillFixture(disk);
        var rig = Build(f, count: 2, rewarded: 1);
        var rewarded = (RewardedSkin)rig.Skins[0];
        // One video of three leaves the skin locked, so the record is state digit "0" followed by
        // count "1", giving "01". The plain skin below has no count and stores its digit alone.
        rewarded.WatchedRV(true);
        Assert.Equal("01", disk.TextOnDisk(Key("hat0")));
        rig.Skins[1].SetState(Skin.State.Unlocked);
        Assert.Equal("2", disk.TextOnDisk(Key("hat1")));

        // The count comes back with the record.
        using var again = new KrillFixture(disk.AfterKill());
        // The arguments must repeat those of the first rig, so that hat0 is again a RewardedSkin
        // able to read the count behind its digit.
        var reloaded = (RewardedSkin)Build(again, count: 2, rewarded: 1).Skins[0];
        Assert.Equal(1, reloaded.watchedCount);
        Assert.Equal("1 / 3", reloaded.count!.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_watched_try_video_wears_the_hat_until_the_match_is_decided_and_writes_nothing(bool wearAnotherMeanwhile)
    {
        var disk = new DiskStore();
        // hat0 may be tried, hat1 is worn and hat2 is owned but not worn.
        disk.SetString(Key("hat0"), "1");
        disk.SetString(Key("hat1"), "3");
        disk.SetString(Key("hat2"), "2");
        using var f = new KrillFixture(disk);
        var rig = Build(f);
        var trial = rig.Skins[0];
        // Flushing first and then taking the count means that any later increase can only come
        // from the trial itself.
        disk.Save();
        int saves = disk.SaveCount;

        // Neither call may change the worn hat: the first video was not completed, and hat2 is
        // already owned, so it has nothing to try.
        trial.TryOn(false);
        rig.Skins[2].TryOn(true);
        Assert.Equal("hat1", SkinSystem.GetSkinEquipped(SkinType.Hat));

        trial.TryOn(true);
        Assert.Equal("hat0", SkinSystem.GetSkinEquipped(SkinType.Hat));
        // Only the worn hat reported by SkinSystem changes. The skin's own state and both records
        // stay as they were, so a game killed during a trial comes back wearing hat1.
        Assert.Equal(Skin.State.AvailableForTry, trial.GetState());
        Assert.Equal(saves, disk.SaveCount);
        Assert.Equal(("1", "3"), (disk.TextOnDisk(Key("hat0")), disk.TextOnDisk(Key("hat1"))));

        // A hat really chosen during the trial ends it and stays on.
        if (wearAnotherMeanwhile) rig.Skins[2].SelectSkin();
        // Deciding the match ends the trial. Without another choice hat1 returns; after hat2 was
        // selected, the trial's end must not put hat1 back over it.
        GameplayEvents.MatchDecided.Raise(new MatchDecided(true, 3, false));
        Assert.Equal(wearAnotherMeanwhile ? "hat2" : "hat1", SkinSystem.GetSkinEquipped(SkinType.Hat));
        Assert.Equal(Skin.State.AvailableForTry, trial.GetState());
    }

    [Fact]
    public void Equipping_demotes_the_worn_hat_pressing_the_worn_hat_takes_it_off_and_every_listener_hears_it()
    {
        using var f = new KrillFixture();
        var rig = Build(f);
        var heard = new List<string?>();
        SkinSystem.RegisterSkinCallback(SkinType.Hat, heard.Add);
        // Registering calls back immediately with the current hat, which is null while none is
        // worn.
        Assert.Equal(new string?[] { null }, heard);
        rig.Skins[0].SetState(Skin.State.Unlocked);
        rig.Skins[1].SetState(Skin.State.Unlocked);

        rig.Skins[0].SelectSkin();
        // hat1 replaces hat0 in one change, so listeners hear "hat1" directly, with no null
        // between the two names.
        rig.Skins[1].SelectSkin();
        Assert.Equal(Skin.State.Unlocked, rig.Skins[0].GetState());
        Assert.Equal(Skin.State.Equipped, rig.Skins[1].GetState());
        Assert.True(rig.Skins[1].equippedPin!.ActiveSelf);
        Assert.False(rig.Skins[0].equippedPin!.ActiveSelf);

        // Taking the hat off returns it to Unlocked, so it stays owned, and is announced as null.
        rig.Skins[1].SelectSkin();
        Assert.Equal(Skin.State.Unlocked, rig.Skins[1].GetState());
        Assert.Null(SkinSystem.GetSkinEquipped(SkinType.Hat));
        Assert.Equal(new string?[] { null, "hat0", "hat1", null }, heard);

        // A late listener hears the current hat at once; a locked skin's press changes nothing.
        rig.Skins[0].SelectSkin();
        var late = new List<string?>();
        SkinSystem.RegisterSkinCallback(SkinType.Hat, late.Add);
        Assert.Equal(new string?[] { "hat0" }, late);
        rig.Skins[2].SelectSkin();
        Assert.Equal(Skin.State.Locked, rig.Skins[2].GetState());
    }

    [Fact]
    public void Changing_hats_writes_both_records_in_one_flush_so_the_disk_never_holds_two_worn()
    {
        var disk = new DiskStore();
        using var f = new KrillFixture(disk);
        var rig = Build(f, count: 2);
        rig.Skins[0].SetState(Skin.State.Equipped);
        rig.Skins[1].SetState(Skin.State.Unlocked);
        // Taken after both SetState calls, since each of those flushes too.
        int flushes = disk.SaveCount;
        // The swap changes two records, hat0 from "3" to "2" and hat1 from "2" to "3". With a
        // flush for each, a kill in between could leave two hats worn or none.
        rig.Skins[1].SelectSkin();
        Assert.Equal(flushes + 1, disk.SaveCount);
        Assert.Equal("2", disk.TextOnDisk(Key("hat0")));
        Assert.Equal("3", disk.TextOnDisk(Key("hat1")));
    }

    [Fact]
    public void Owning_a_skin_raises_one_unlock_event_and_re_equipping_raises_none()
    {
        using var f = new KrillFixture();
        var rig = Build(f);
        var events = new Listener();
        GameplayEvents.SkinUnlocked.Listen(events);
        // Jumping from Locked straight to Equipped counts as gaining the skin. The later moves
        // between Unlocked and Equipped keep it owned, so the event must not repeat.
        rig.Skins[0].SetState(Skin.State.Equipped);
        rig.Skins[0].SetState(Skin.State.Unlocked);
        rig.Skins[0].SetState(Skin.State.Equipped);
        Assert.Equal(new[] { "hat0" }, events.Names);
        // A worn skin counts as unlocked; with one of three owned, some remain to be won.
        Assert.Equal(1, SkinSystem.GetUnlockedCount());
        Assert.True(SkinSystem.NotAllUnlocked());
    }

    /// <summary>
    /// Keeps the id of each unlock event in order, so a test can check both which skins were
    /// announced and how often.
    /// </summary>
    private sealed class Listener : IGameplayListener<SkinUnlocked>
    {
        public readonly List<string> Names = new();
        public void OnGameplayEvent(in SkinUnlocked e) => Names.Add(e.SkinId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buying_wears_the_new_hat_only_when_none_is_worn_and_the_last_one_retires_the_button(bool wearing)
    {
        var disk = new DiskStore();
        disk.SetInt(GemCounter.GEM_COUNT_SAVE_ID, 1000);
        using var f = new KrillFixture(disk);
        // Reads the seeded gems from the fixture's store, so it has to follow the fixture and come
        // before the purchases.
        GemCounter.Load();
        var rig = Build(f, count: 3, cost: 100);
        var other = rig.Skins[0];
        if (wearing) other.SetState(Skin.State.Equipped);
        // ToList fixes the selection before buying. Left lazy, the query would run after the
        // purchase and drop the very skin the test is looking for.
        var locked = rig.Skins.Where(s => !s.IsUnlocked()).ToList();

        rig.Buy.ActivateCallback();
        // The purchase picks at random, so the new hat is found by its changed state; Single also
        // fails if one press unlocked two.
        var first = locked.Single(s => s.IsUnlocked());
        Assert.Equal(wearing ? Skin.State.Unlocked : Skin.State.Equipped, first.GetState());
        Assert.Equal(wearing ? "hat0" : first.GetSkinName(), SkinSystem.GetSkinEquipped(SkinType.Hat));
        Assert.Equal(900, GemCounter.GetCount());

        while (rig.Set.LockedCount() > 0) rig.Buy.ActivateCallback();
        Assert.True(rig.Set.allUnlocked);
        Assert.False(rig.Buy.IsActive);
        // Nothing more to buy: a press costs nothing.
        int left = GemCounter.GetCount();
        rig.Buy.ActivateCallback();
        Assert.Equal(left, GemCounter.GetCount());
    }

    [Fact]
    public void A_purchase_reaches_the_disk_in_one_flush_with_its_gems()
    {
        var disk = new DiskStore();
        disk.SetInt(GemCounter.GEM_COUNT_SAVE_ID, 150);
        using var f = new KrillFixture(disk);
        GemCounter.Load();
        var rig = Build(f, count: 2, cost: 100);
        int flushes = disk.SaveCount;
        rig.Buy.ActivateCallback();
        // Gems and skin must land together; a kill between two flushes could otherwise take the
        // gems without giving the hat, or give it for nothing.
        Assert.Equal(flushes + 1, disk.SaveCount);
        // 150 gems less the cost of 100.
        Assert.Equal(50, disk.OnDisk(GemCounter.GEM_COUNT_SAVE_ID));
        var bought = rig.Skins.Single(s => s.IsUnlocked());
        // "3" rather than "2", because a hat bought while none is worn is put on at once.
        Assert.Equal("3", disk.TextOnDisk(Key(bought.GetSkinName())));
        // Short of the cost now: the button rests and a press changes nothing.
        Assert.False(rig.Buy.IsActive);
        rig.Buy.ActivateCallback();
        Assert.Single(rig.Skins, s => s.IsUnlocked());
    }

    [Fact]
    public void A_purchase_takes_no_gems_once_other_prizes_gave_every_hat_of_its_set()
    {
        var disk = new DiskStore();
        disk.SetInt(GemCounter.GEM_COUNT_SAVE_ID, 1000);
        using var f = new KrillFixture(disk);
        GemCounter.Load();
        var rig = Build(f, count: 2, cost: 100);
        // An offer or the chest room owns them; the set's own button never gave one.
        foreach (var s in rig.Skins) s.SetState(Skin.State.Unlocked);
        // The skins were unlocked without the button, so the press itself has to find that nothing
        // is locked before it takes gems.
        rig.Buy.ActivateCallback();
        Assert.Equal(1000, GemCounter.GetCount());
        Assert.Equal(1000, disk.OnDisk(GemCounter.GEM_COUNT_SAVE_ID));
        Assert.False(rig.Buy.IsActive);
    }

    [Fact]
    public void A_rewarded_skin_unlocks_on_its_third_completed_video_and_not_before()
    {
        using var f = new KrillFixture();
        var rig = Build(f, count: 1, rewarded: 1);
        var skin = (RewardedSkin)rig.Skins[0];
        skin.WatchedRV(true);
        // An unfinished video neither adds to the count nor resets it, so true, false, true gives
        // 2.
        skin.WatchedRV(false);
        skin.WatchedRV(true);
        Assert.Equal(Skin.State.Locked, skin.GetState());
        Assert.Equal("2 / 3", skin.count!.Value);
        skin.WatchedRV(true);
        // The third completed video meets the threshold, and with no other hat worn the skin goes
        // directly to Equipped.
        Assert.Equal(Skin.State.Equipped, skin.GetState());
        Assert.Equal("3 / 3", skin.count.Value);
    }

    [Fact]
    public void Bots_draw_hats_by_weight_over_every_skin_locked_ones_too()
    {
        // A fixed seed makes the draws repeatable, so the range check below does not fail at
        // random.
        using var f = new KrillFixture(seed: 7);
        var rig = Build(f, count: 3);
        rig.Skins[0].sampleWeight = 0;
        rig.Skins[1].sampleWeight = 1;
        rig.Skins[2].sampleWeight = 3;
        // hat0 needs its zero entry, because a skin that is never drawn would otherwise make the
        // lookup below throw.
        var counts = new Dictionary<string, int> { ["hat0"] = 0, ["hat1"] = 0, ["hat2"] = 0 };
        for (int k = 0; k < 4000; k++) counts[SkinSystem.Sample(SkinType.Hat)!]++;
        Assert.Equal(0, counts["hat0"]);
        // Weights 1 and 3 over 4000 draws give about 1000 and 3000, a ratio near 3, and the range
        // leaves room for chance. The cast avoids integer division, which would cut the ratio to a
        // whole number.
        Assert.InRange(counts["hat2"] / (float)counts["hat1"], 2.5f, 3.6f);
    }

    [Fact]
    public void A_second_group_for_the_hats_is_refused_but_one_built_after_a_restart_takes_over()
    {
        using var f = new KrillFixture();
        using var log = new LogCapture();
        var rig = Build(f, count: 1);
        // The scope closes with this statement, so the second group is set up, and its refusal
        // logged, before the next check.
        using (f.World.BuildScope()) new SceneObject("again").AddComponent<SkinGroup>();
        Assert.Equal(1, log.Count(LogLevel.Warning, "Only one skin group"));
        Assert.Same(rig.Group, SkinSystem.GroupFor(SkinType.Hat));

        // The old scene is gone: its group must not serve the new one.
        SceneObject.Destroy(rig.Group.SceneObject);
        // Lets one host step pass between destroying the old group and building its successor.
        f.Host.Step();
        SkinGroup fresh;
        using (f.World.BuildScope()) fresh = new SceneObject("new").AddComponent<SkinGroup>();
        Assert.Same(fresh, SkinSystem.GroupFor(SkinType.Hat));
    }

    [Fact]
    public void The_catalog_has_a_model_for_every_hat_in_five_sets()
    {
        var names = HatCatalog.Hats.Select(h => h.Name).ToArray();
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.True(names.Length >= 24);
        // Sorting both sides ignores listing order, so the check fails only on a name that one
        // side has and the other lacks.
        Assert.Equal(names.Order(), Tailchase.Game.Characters.Effects.HatLooks.Names.Order());
        Assert.Equal(5, HatCatalog.Hats.Select(h => h.Set).Distinct().Count());
    }
}
