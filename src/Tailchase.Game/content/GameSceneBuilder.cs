using Tailchase.Engine.Core;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Content.Pickups;
using Tailchase.Game.Content.Players;
using Tailchase.Game.Content.Skins;
using Tailchase.Game.Content.Stage;

namespace Tailchase.Game.Content;

/// <summary>Builds the game scene (build number 2), one area after the other.</summary>
public static class GameSceneBuilder
{
    public static void Build()
    {
        SkyBuilder.Apply(World.Current!.Render.Settings);
        ThemeBuilder.Build();
        ArenaBuilder.Build();
        CollectibleTemplates.RegisterAll(World.Current!);
        GameCameraBuilder.Build();
        var canvas = CanvasBuilder.Build();
        FlowBuilder.Build(canvas);
        HudBuilder.Build(canvas);
        MenuBuilder.Build(canvas);
        ServicesBuilder.Build(canvas);
        PlayerBuilder.Build(canvas);
        AfterMatchBuilder.Build(canvas);
        PrizesBuilder.Build(canvas);
        NoticeBuilder.Build();
        SoundBuilder.Build();
    }
}
