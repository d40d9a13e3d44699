using Tailchase.Engine.Core;

namespace Krill;

/// <summary>
/// Boots a run that started outside the splash scene (development, tests): the whole setup in one go on
/// the first frame, then the launch. Removes itself afterwards.
/// </summary>
public sealed class BootWithoutSplash : Component
{
    protected override void OnStart()
    {
        var setup = KrillSetup.Setup();
        while (setup.MoveNext()) { }
        KrillSetup.LaunchGame();
        SceneObject.Destroy(SceneObject);
    }
}
