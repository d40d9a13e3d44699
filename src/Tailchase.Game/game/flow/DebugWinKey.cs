namespace Tailchase.Game;

/// <summary>With the settings' debug switch on, the key P wins the running match.</summary>
public sealed class DebugWinKey : Component
{
    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.P) && Settings.Get().debug) Controller.Wins();
    }
}
