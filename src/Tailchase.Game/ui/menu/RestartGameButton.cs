using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Menu;

/// <summary>
/// Debug configurations only: the first press arms the button (it turns red), the second restarts the
/// game from its splash as a new launch would. Without the debug switch the button removes itself.
/// </summary>
public sealed class RestartGameButton : Singleton<RestartGameButton>
{
    public Button? button;

    /// <summary>The first press was made; the next one restarts.</summary>
    public bool switchAction;

    /// <summary>Shown while armed.</summary>
    public SceneObject? armedLook;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!Settings.Get().debug)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        button ??= GetComponent<Button>();
        button?.AddListener(Press);
        ShowArmed();
    }

    public void Press()
    {
        switchAction = !switchAction;
        ShowArmed();
        if (!switchAction) KrillSetup.RestartGame();
    }

    private void ShowArmed()
    {
        if (SceneObject.Alive(armedLook)) armedLook!.SetActive(switchAction);
    }
}
