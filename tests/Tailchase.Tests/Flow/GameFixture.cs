using System.Numerics;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Engine.Logging;
using Tailchase.Engine.UI;
using Tailchase.Game;
using Tailchase.Game.Content;
using Tailchase.Game.Services;
using Tailchase.Game.Ui.Finish;
using Tailchase.Game.Ui.Menu;
using Tailchase.Game.Ui.Season;
using Tailchase.Tests.Framework;

namespace Tailchase.Tests.Flow;

/// <summary>
/// The real game on a headless host: scenes installed, started in the splash (the normal start) or
/// straight in the game scene, with a hub journal that survives scene changes and hears everything.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(IPrefStore? prefs = null, int startScene = KrillSetup.GAME_SCENE, bool debug = false, int seed = 7, bool autoplay = false, bool noAds = false, int width = 540, int height = 1170)
    {
        Log.ConsoleLevel = LogLevel.Error;
        World = new World(prefs ?? new MemoryPrefStore(), seed) { StrictErrors = true };
        Host = new HeadlessHost(World, width, height);
        GameSetup.Install(World, new GameOptions { Headless = true, Seed = seed, Debug = debug, Autoplay = autoplay, NoAds = noAds });
        var listener = new SceneObject("journal");
        listener.SurviveSceneChanges();
        Journal = listener.AddComponent<HubListener>();
        World.Scenes.Load(startScene);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public HubListener Journal { get; }
    public List<string> Events => Journal.Journal;

    /// <summary>Runs until the game has launched; false if it did not within the limit.</summary>
    public bool Boot(float maxSeconds = 5) => Host.RunUntil(() => KrillSetup.IsInitializationComplete, maxSeconds);

    /// <summary>The centre of an interface element on the screen, pixels with y up.</summary>
    public static Vector2 PixelsOf(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        UiGeometry.Corners(rt, corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return rt.SceneObject.GetComponentInParent<Canvas>()!.UnitsToPixels(centre);
    }

    /// <summary>Runs until the start button has popped in, stands at full size and takes presses.</summary>
    // After a match the hidden button keeps its full size until it pops in again: the group tells.
    public bool WaitForStartButton(float maxSeconds = 3) =>
        Host.RunUntil(() => StartButton.i is { } b && !b.showAnim.IsRunning && b.Transform.LocalScale.X == 1 && b.canvasGroup is { Interactable: true }, maxSeconds);

    public void PressStart()
    {
        var rt = StartButton.i!.rectTransform!;
        Host.Tap(PixelsOf(rt));
    }

    /// <summary>
    /// Plays through the result pages as a player who wants the menu back: declines the match's gems and
    /// continues the bonus panel. False if the menu did not come back within the limit.
    /// </summary>
    public bool PassResultPages(float maxSeconds = 40) => Host.RunUntil(() =>
    {
        var page = FinishPage.i;
        if (page is { stage: FinishPage.Stage.Gems, noThanksGroup.Interactable: true }) page.noThanksButton!.Click();
        var panel = BonusUnlockedPanel.i;
        if (panel is { IsShowing: true, continueCanvasGroup.Interactable: true }) panel.continueButton!.Click();
        return Events.Count > 0 && Events[^1].StartsWith(":Refresh(", StringComparison.Ordinal);
    }, maxSeconds);

    public void Dispose()
    {
        Log.DebugEnabled = false;
        Haptic.Service = new LoggedHaptics();
    }
}
