using Krill;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Hud;
using Tailchase.Tests.Flow;

namespace Tailchase.Tests.MatchFlow;

/// <summary>
/// The real game booted straight into the game scene, with helpers to reach the moments of a match:
/// the lobby, the countdown and the start. Every call on the hub and the clock goes through the real
/// controller.
/// </summary>
public sealed class MatchFixture : IDisposable
{
    public MatchFixture(int season = 1, int phase = 1, IPrefStore? prefs = null)
    {
        var store = prefs ?? new MemoryPrefStore();
        store.SetInt(Controller.LEVEL_SAVE_ID, season);
        store.SetInt(Controller.LEVEL_STEP_SAVE_ID, phase);
        Game = new GameFixture(store);
        if (!Game.Boot()) throw new InvalidOperationException("the game did not boot");
    }

    public GameFixture Game { get; }
    public HeadlessHost Host => Game.Host;
    public List<string> Events => Game.Events;

    /// <summary>
    /// Presses start and runs until the match plays. With <paramref name="frozen"/> the bots stand where
    /// they arrived, so nobody is caught but by the map manager's off-screen catches (from 10 s on).
    /// </summary>
    public void StartMatch(bool frozen = true)
    {
        if (!Game.WaitForStartButton()) throw new InvalidOperationException("no start button");
        Game.PressStart();
        if (!Host.RunUntil(Neuron.IsPlaying, 6)) throw new InvalidOperationException("the match did not start");
        if (!frozen) return;
        foreach (var bot in Bot.IterBots())
        {
            var body = bot.GetCharacter().GetCharacter();
            body.canMove = false;
            body.StopMoving();
        }
    }

    /// <summary>Presses start and runs until everyone is here (the countdown begins).</summary>
    public void RunToCountdown()
    {
        if (!Game.WaitForStartButton()) throw new InvalidOperationException("no start button");
        Game.PressStart();
        if (!Host.RunUntil(() => Events.Count > 0 && Events[^1] == ":EveryoneHere", 4)) throw new InvalidOperationException("the lobby did not end");
    }

    /// <summary>Every announcement of the clock as it appears: its text and the play time it came at.</summary>
    public List<(string text, float at)> RecordAnnouncements(Func<bool> until, float maxSeconds)
    {
        var seen = new List<(string, float)>();
        var texts = new List<CountdownText>();
        var announced = new HashSet<CountdownText>();
        Host.RunUntil(() =>
        {
            texts.Clear();
            Game.World.FindComponents(texts);
            // Idle texts are inactive and not found: whatever is not announcing now may announce again.
            announced.RemoveWhere(t => !t.IsAnnouncing);
            foreach (var t in texts)
                if (t.IsAnnouncing && announced.Add(t)) seen.Add((t.text!.Value, InGameChrono.i!.GetTime()));
            return until();
        }, maxSeconds);
        return seen;
    }

    public void Dispose() => Game.Dispose();
}
