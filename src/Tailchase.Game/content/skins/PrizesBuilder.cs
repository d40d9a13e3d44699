using Tailchase.Engine.Core;
using Tailchase.Engine.UI;
using Tailchase.Game.Progression.Chests;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Ui.Offers;

namespace Tailchase.Game.Content.Skins;

/// <summary>
/// Everything the player can win around the matches: the hats and their screen, the key counter and the
/// chest room, the two offers, and the after-match order that brings them.
/// </summary>
public static class PrizesBuilder
{
    // The menu's own controls step aside while the skins screen shows.
    [ProcessWide("a constant table")]
    private static readonly string[] MenuControls =
    {
        "StartButton", "MouseSideButton", "CatSideButton", "StartWithBonusButton", "PrivacyButton", "SkinsButton", "KeyCounter",
    };

    public static void Build(SceneObject canvas)
    {
        KeyStore.Listen();
        var screen = SkinsBuilder.Build(canvas);
        var sets = screen.tabs[0].skinsSets;
        ChestRoomBuilder.BuildKeyCounter(canvas.Transform, Set(sets, HatCatalog.CHEST_ROOM));
        var room = ChestRoomBuilder.Build(canvas.Transform);
        var offers = OffersBuilder.Build(canvas.Transform);

        var prizesObject = new SceneObject("AfterMatchPrizes");
        prizesObject.AddComponent<PrizesAutoplay>();
        var prizes = prizesObject.AddComponent<AfterMatchPrizes>();
        prizes.rareSkinSet = Set(sets, HatCatalog.RARE);
        prizes.epicSkinSet = Set(sets, HatCatalog.EPIC);
        prizes.legendarySkinSet = Set(sets, HatCatalog.LEGENDARY);
        prizes.rvSkinSet = Set(sets, HatCatalog.REWARDED);
        prizes.chestRoomSkinSet = Set(sets, HatCatalog.CHEST_ROOM);

        var menuLayer = MenuLayer(canvas.Transform);
        screen.toDeactivateWhenFocus.Add(menuLayer);
        // The chest room and the offers all but hide the menu and the world behind their backdrop.
        room.popup?.coveredLayers.Add(menuLayer);
        foreach (var popup in offers) popup.coveredLayers.Add(menuLayer);
    }

    /// <summary>
    /// Gathers the menu's controls into one layer where the first of them stood, so the skins screen can
    /// switch them off together without stopping what they are doing (a pending pop-in must still come).
    /// </summary>
    private static Group MenuLayer(Transform canvas)
    {
        var controls = new List<Transform>();
        for (int k = 0; k < canvas.ChildCount; k++)
        {
            var c = canvas.GetChild(k);
            if (Array.IndexOf(MenuControls, c.SceneObject.Name) >= 0) controls.Add(c);
        }
        var layer = UiParts.Stretched("MenuLayer", canvas);
        if (controls.Count > 0) layer.Transform.SiblingIndex = controls[0].SiblingIndex;
        foreach (var c in controls) c.SetParent(layer.Transform, false);
        var group = layer.AddComponent<Group>();
        return group;
    }

    private static SkinSet? Set(List<SkinSet> sets, string name)
    {
        foreach (var s in sets)
            if (s.setName == name) return s;
        return null;
    }
}
