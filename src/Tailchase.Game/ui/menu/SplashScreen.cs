using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Routines;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Menu;

/// <summary>
/// The loading screen of the splash scene. It loads the game scene in the background with its activation
/// held back, creates the essentials one per frame, lets the game scene activate, then starts the game
/// and removes itself. The bar fills half with the scene load and half with the essentials.
/// </summary>
public sealed class SplashScreen : Singleton<SplashScreen>
{
    /// <summary>The fill image of the loading bar; supplied by the scene.</summary>
    public Image? progressBar;

    protected override void OnStart()
    {
        SceneObject.SurviveSceneChanges();
        StartRoutine(Load());
    }

    private void Fill(float amount)
    {
        if (progressBar != null) progressBar.FillAmount = Math.Clamp(amount, 0f, 1f);
    }

    private IEnumerator<Wait?> Load()
    {
        var load = World.Current!.Scenes.LoadInBackground(KrillSetup.GAME_SCENE);
        int essentials = Math.Max(1, KrillSetup.CountEssentials());

        while (load.Progress < 0.9f)
        {
            Fill(load.Progress * 0.5f);
            yield return null;
        }

        var setup = KrillSetup.Setup();
        int step = 0;
        while (setup.MoveNext())
        {
            step++;
            Fill(load.Progress * 0.5f + (float)step / essentials * 0.5f);
            yield return null;
        }

        load.AllowActivation = true;
        while (!load.IsDone)
        {
            Fill(load.Progress * 0.5f + 0.5f);
            yield return null;
        }

        Fill(1);
        yield return Wait.EndOfFrame;
        KrillSetup.LaunchGame();
        SceneObject.Destroy(SceneObject);
    }
}
