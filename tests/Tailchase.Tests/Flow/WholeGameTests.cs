/*
 * Runs the game from the splash screen through menu, lobby, match and result pages to the next
 * menu, and uses the order of the hub events as its main evidence. Controller.Wins ends a match at
 * once instead of playing it out. Further tests cover the debug key, a second start on the same
 * data folder and a restart during a match. Every path to a match keeps one order: Boot,
 * WaitForStartButton, PressStart, then waiting for Neuron.IsPlaying, because a press before the
 * button has popped in is ignored.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Timing;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Menu;
using Xunit;

namespace Tailchase.Tests.Flow;

public class WholeGameTests
{
    [Fact]
    public void One_match_from_the_splash_screen_to_the_next_menu()
    {
        var prefs = new MemoryPrefStore();
        using var g = new GameFixture(prefs, startScene: KrillSetup.SPLASH_SCENE);
        var bar = SplashScreen.i!.progressBar!;
        var fills = new List<float>();
        Assert.True(g.Host.RunUntil(() =>
        {
            // The bar can be destroyed with the splash scene while this is still polling, so it is
            // read only while alive.
            if (SceneObject.Alive(bar.SceneObject)) fills.Add(bar.FillAmount);
            return KrillSetup.IsInitializationComplete;
        }, 5));

        // The bar only grows, half with the scene load and half with the essentials, and ends full.
        Assert.Equal(fills.OrderBy(x => x), fills);
        Assert.Contains(fills, x => x > 0.2f && x < 0.5f);
        Assert.Contains(fills, x => x > 0.5f && x < 1f);
        Assert.Equal(new[] { ":Initialize", ":Refresh(1,1)" }, g.Events);
        Assert.Null(SplashScreen.i);
        Assert.NotNull(SceneObject.Find("FingerPage"));

        Assert.True(g.WaitForStartButton());
        var times = new Dictionary<string, float>();
        // The name before the bracket is the key, so arguments do not matter. These strings have
        // no leading colon, unlike those in Events, and a repeated event overwrites its earlier
        // time.
        g.Journal.During = e => times[e.Split('(')[0]] = Time.Now;
        float pressedAt = Time.Now;
        g.PressStart();
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 5));
        Assert.Equal(new[] { ":Initialize", ":Refresh(1,1)", ":WaitingForPlayers", ":EveryoneHere", ":LevelStarted" }, g.Events);
        float lobby = g.Journal.LobbyTime;
        Assert.InRange(lobby, 1f, 2.5f);
        Assert.InRange(times["WaitingForPlayers"] - pressedAt, 0f, 0.05f);
        // Time moves in whole frames, so the lobby may end up to one and a half frames late, 0.025
        // s at 60 a second, but not early.
        Assert.InRange(times["EveryoneHere"] - times["WaitingForPlayers"], lobby, lobby + 1.5f / 60);

        // Taken just before the win, so that the win must account for exactly one save.
        int saves = prefs.SaveCount;
        Controller.Wins();
        g.Host.Step();
        Assert.Equal(":LevelEnded(True)", g.Events[^1]);
        Assert.Equal(saves + 1, prefs.SaveCount);
        // A win in phase 1 moves the phase to 2 and leaves the season at 1.
        Assert.Equal(2, prefs.GetInt(Controller.LEVEL_STEP_SAVE_ID));
        Assert.Equal(1, prefs.GetInt(Controller.LEVEL_SAVE_ID));
        Assert.Equal((1, 2), (Controller.GetSeason(), Controller.GetPhase()));
        Assert.True(Neuron.GetCurrentLevel()!.won);

        // The result pages hand back to the menu of the next phase.
        Assert.True(g.PassResultPages());
        Assert.Equal(":Refresh(1,2)", g.Events[^1]);
        Assert.True(g.WaitForStartButton());
    }

    [Fact]
    public void The_debug_key_P_wins_only_with_the_debug_switch_on()
    {
        // The fixture is disposed at the end of each pass, so the second game does not run beside
        // the first.
        foreach (bool debug in new[] { false, true })
        {
            using var g = new GameFixture(debug: debug);
            Assert.True(g.Boot());
            Assert.True(g.WaitForStartButton());
            g.PressStart();
            Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 5));

            g.Host.PressKey(Key.P);
            // Both passes get the same two frames, so the pass without debug does not succeed
            // merely by looking sooner.
            g.Host.RunFrames(2);

            Assert.Equal(debug, g.Events.Contains(":LevelEnded(True)"));
        }
    }

    [Fact]
    public void A_restarted_program_with_the_same_data_folder_keeps_the_phase()
    {
        string dir = Directory.CreateTempSubdirectory("tailchase-data-").FullName;
        try
        {
            // The first game is closed before the second opens the folder with a store of its own,
            // so the phase can reach it only through the files.
            using (var first = new GameFixture(new FilePrefStore(dir), startScene: KrillSetup.SPLASH_SCENE))
            {
                Assert.True(first.Boot());
                Assert.True(first.WaitForStartButton());
                first.PressStart();
                Assert.True(first.Host.RunUntil(Neuron.IsPlaying, 5));
                Controller.Wins();
                first.Host.RunFrames(2);
            }

            using var second = new GameFixture(new FilePrefStore(dir), startScene: KrillSetup.SPLASH_SCENE);
            Assert.True(second.Boot());
            second.Host.Step();
            Assert.Equal((1, 2), (Controller.GetSeason(), Controller.GetPhase()));
            Assert.Equal(":Refresh(1,2)", second.Events[^1]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_match_boots_again_from_the_splash()
    {
        using var g = new GameFixture(startScene: KrillSetup.SPLASH_SCENE);
        Assert.True(g.Boot());
        Assert.True(g.WaitForStartButton());
        g.PressStart();
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 5));
        // Kept to show later that the restarted game built new objects and did not bring these
        // back.
        var oldController = Controller.i;
        var oldData = Data.i;

        // The journal is an active object too: a restart takes it down with everything else.
        RestartGame.Now();
        // No frame has run since the restart, so the teardown must be complete when Now returns.
        Assert.Null(Controller.i);
        Assert.Null(Data.i);
        Assert.False(Neuron.IsPlaying());
        Assert.False(Controller.InGame());
        Assert.False(KrillSetup.IsSetupComplete);

        var journal = new SceneObject("journal2");
        journal.SurviveSceneChanges();
        // Added after the restart and before Boot, so the list starts empty and still catches
        // :Initialize.
        var events = journal.AddComponent<Tailchase.Tests.Framework.HubListener>().Journal;
        Assert.True(g.Boot());
        g.Host.Step();

        Assert.Equal(new[] { ":Initialize", ":Refresh(1,1)" }, events);
        Assert.NotSame(oldController, Controller.i);
        Assert.NotSame(oldData, Data.i);
        // Destroyed objects are left out of the count; a live one that the restart missed would
        // make two.
        Assert.Single(g.World.Objects, o => o.Name == "SYSTEM_OBJECT Data" && !o.IsDestroyed);
        Assert.Single(g.World.Objects, o => o.Name == "FingerPage" && !o.IsDestroyed);
        Assert.True(g.WaitForStartButton());
        g.PressStart();
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 5));
    }
}
