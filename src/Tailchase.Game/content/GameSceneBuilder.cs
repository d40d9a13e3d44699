/*
 * Assembles the game scene by calling the area builders in a fixed order. World.Current must be
 * set before Build runs. The theme and the arena come first because their results are joined near
 * the end, and the canvas comes before the builders that add to it. Later calls add later
 * siblings, so the order also affects what covers what.
 */
using Tailchase.Engine.Core;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Content.Pickups;
using Tailchase.Game.Content.Players;
using Tailchase.Game.Content.Skins;
using Tailchase.Game.Content.Stage;
using Tailchase.Game.Missions;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Ui.Season;

namespace Tailchase.Game.Content;

/// <summary>Builds the game scene (build number 2), one area after the other.</summary>
public static class GameSceneBuilder
{
    public static void Build()
    {
        SkyBuilder.Apply(World.Current!.Render.Settings);
        var theme = ThemeBuilder.Build();
        var arena = ArenaBuilder.Build();
        CollectibleTemplates.RegisterAll(World.Current!);
        // Unlock missions are drawn only while something is left to unlock (hats register as the prizes build).
        MissionBank.SkinsLeftToUnlock = static () => SkinSystem.GetSkinCount() == 0 || SkinSystem.NotAllUnlocked();
        MissionBank.BonusesLeftToUnlock = BonusUnlockedPanel.StillSomeLeftToUnlock;
        GameCameraBuilder.Build();
        var canvas = CanvasBuilder.Build();
        FlowBuilder.Build(canvas);
        HudBuilder.Build(canvas);
        TutorialBuilder.Build(canvas);
        MenuBuilder.Build(canvas);
        ServicesBuilder.Build(canvas);
        SettingsBarBuilder.Build(canvas.Transform);
        PlayerBuilder.Build(canvas);
        AfterMatchBuilder.Build(canvas);
        PrizesBuilder.Build(canvas);
        MenuBuilder.BuildWhiteFade(canvas.Transform);
        // The theme was built before the arena and the interface, so it gets its references to
        // them here, before the capture page receives it.
        theme.ground = arena.plajaFilter;
        theme.waterObject = arena.waterFilter;
        // Found by name, so the HUD must be built already.
        theme.leaderboard = SceneObject.Find(HudBuilder.MINI_LEADERBOARD_NAME);
        CapturePageBuilder.Build(canvas, theme, arena);
        NoticeBuilder.Build();
        SoundBuilder.Build();
    }
}
