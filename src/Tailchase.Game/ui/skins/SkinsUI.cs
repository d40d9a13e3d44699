using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.UI;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Services;

namespace Tailchase.Game.Ui.Skins;

/// <summary>
/// The skins screen: the hat sets as pages, and the preview character. While it shows, the other
/// interface layers are off, and each tab opens on its most relevant page.
/// </summary>
public sealed class SkinsUI : Neuron
{
    private sealed class Shared
    {
        public SkinsUI? instance;
        public bool showing;
    }

    private static Shared S => PerSession<Shared>.Value;

    public static SkinsUI? instance => Alive(S.instance) ? S.instance : null;
    public static bool showing => S.showing;

    public Button? backButton;
    public SceneObject? skinsUI;
    public SceneObject? groupObject;
    /// <summary>Interface layers switched off (hidden, no input) while the screen shows; they keep running.</summary>
    public readonly List<Group> toDeactivateWhenFocus = new();
    public readonly List<SkinsTab> tabs = new();

    // The screen covers the whole window: the world behind it is not drawn meanwhile.
    private Camera? hiddenWorld;
    private int hiddenMask;

    protected override void OnCreate()
    {
        base.OnCreate();
        S.instance = this;
        S.showing = false;
        backButton?.AddListener(Hide);
        SkinSystem.ScreenShowing = IsShowing;
    }

    // The preview paints once while the scene loads (its picture made, its figure drawn), hidden, so that
    // the screen's first frame does not do it. Frames left until it is put away.
    private int prepaintFrames;

    protected override void OnStart()
    {
        foreach (var tab in tabs) tab.BuildPages();
        if (!S.showing)
        {
            skinsUI?.SetActive(false);
            prepaintFrames = 2;
        }
    }

    protected override void OnLateUpdate()
    {
        if (prepaintFrames == 0 || --prepaintFrames > 0) return;
        if (!S.showing) groupObject?.SetActive(false);
    }

    public static bool IsShowing() => S.showing;

    public static void Show()
    {
        var self = instance;
        if (self == null || S.showing) return;
        S.showing = true;
        self.skinsUI?.SetActive(true);
        self.groupObject?.SetActive(true);
        foreach (var g in self.toDeactivateWhenFocus) g.Set(0, false, false);
        if (Camera.Main is { } world)
        {
            self.hiddenWorld = world;
            self.hiddenMask = world.CullingMask;
            world.CullingMask = 0;
        }
        foreach (var tab in self.tabs) tab.OnShowing();
    }

    public static void Hide()
    {
        var self = instance;
        if (self == null || !S.showing) return;
        Haptic.Vibrate(Vibration.Micro);
        S.showing = false;
        self.skinsUI?.SetActive(false);
        self.groupObject?.SetActive(false);
        foreach (var g in self.toDeactivateWhenFocus) g.Set(1, true, true);
        if (Alive(self.hiddenWorld)) self.hiddenWorld!.CullingMask = self.hiddenMask;
        self.hiddenWorld = null;
    }
}
