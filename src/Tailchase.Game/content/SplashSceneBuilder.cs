/*
 * Creates the splash canvas with its background, title, loading bar and caption, all under one
 * root object. The bar's fill starts empty and is handed to the SplashScreen component, added
 * last, as its progress bar.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Ui.Menu;

namespace Tailchase.Game.Content;

/// <summary>Builds the splash scene (build number 0): the game's name and a loading bar over the sky colour.</summary>
public static class SplashSceneBuilder
{
    public const string NAME = "Splash";

    public static void Build()
    {
        var root = new SceneObject(NAME);
        // In front of the game scene's interface during the frames both exist.
        root.AddComponent<Canvas>().SortOrder = 100;
        root.AddComponent<RectTransform>().Stretch();
        UiParts.AddImage(UiParts.Stretched("Background", root.Transform), Utility.HexToColor("00B4FF"));

        var title = UiParts.Element("Title", root.Transform, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1100, 300));
        // UiParts.Label passes its text through the Translator, so the title and the caption below
        // act as translation keys.
        UiParts.Label(title.Transform, "Tailchase", 210, Color.White, 14, Utility.HexToColor("1B2A4A"));

        var bar = UiParts.Element("LoadingBar", root.Transform, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(760, 70));
        // A radius of 35 is half the bar's height of 70, which rounds the ends fully; the fill
        // uses the same radius to match the track.
        UiParts.AddImage(bar, new Color(1, 1, 1, 0.45f), ImageShape.RoundedRectangle, 35);
        var fillObject = UiParts.Stretched("Fill", bar.Transform);
        var fill = UiParts.AddImage(fillObject, Utility.HexToColor("FFC800"), ImageShape.RoundedRectangle, 35);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0;

        var caption = UiParts.Element("Caption", root.Transform, new Vector2(0.5f, 0.3f), new Vector2(0, -110), new Vector2(900, 100));
        UiParts.Label(caption.Transform, "loading", 70, Color.White, 6, Utility.HexToColor("1B2A4A"));

        root.AddComponent<SplashScreen>().progressBar = fill;
    }
}
