using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena;
using Tailchase.Game.Arena.Scenery;
using Tailchase.Game.Content.Arena;

namespace Tailchase.Game.Content.Stage;

/// <summary>
/// The arena of the game scene: the sand island, the water around it, the prepared maps (all hidden
/// until the map manager shows one), their shadows on the sand and the map manager that ties them together.
/// </summary>
public static class ArenaBuilder
{
    public const string ROOT = "Arena";
    public const string MAPS = "Maps";

    /// <summary>Builds the arena with the maps of <paramref name="mapsFolder"/> (the assets' maps by default).</summary>
    public static MapManager Build(string? mapsFolder = null)
    {
        var root = new SceneObject(ROOT);
        var island = IslandBuilder.Create(IslandBuilder.RADIUS, root.Transform);
        var water = WaterBuilder.Create(IslandBuilder.RADIUS, root.Transform).GetComponent<MeshRenderer>()!;
        var mapsRoot = new SceneObject(MAPS, root.Transform);
        var maps = PreparedMaps.Load(mapsFolder, mapsRoot.Transform);

        var shadows = new SceneObject("Shadows", root.Transform);
        var sheet = shadows.AddComponent<MeshRenderer>();
        sheet.Material = ShadowMaterial();
        sheet.CastShadows = false;
        sheet.GroundDecal = true;
        sheet.Visible = false;
        shadows.AddComponent<MapShadows>().shadowRenderer = sheet;

        var manager = new SceneObject("MapManager").AddComponent<MapManager>();
        var ground = island.GetComponent<MeshRenderer>()!;
        manager.plajaFilter = ground;
        manager.plajas.Add(ground.Mesh!);
        manager.waterFilter = water;
        manager.seaMesh = water.Mesh;
        manager.tutorialSeaMesh = WaterBuilder.BuildMesh(WaterBuilder.HoleFor(IslandBuilder.TUTORIAL_RADIUS));
        manager.realMaps.AddRange(maps.Maps);
        manager.realMapNumbers.AddRange(maps.Numbers);
        manager.preparedMapCount = maps.Count;
        return manager;
    }

    /// <summary>A cool, see-through shade: the sand under it keeps its warmth.</summary>
    public static Material ShadowMaterial() => new("shadow", ShaderKind.Unlit)
    {
        Color = new Color(0.1f, 0.13f, 0.32f, 0.3f),
        Transparent = true,
    };
}
