using Krill;
using Tailchase.Engine.Logging;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Services.Consent;

/// <summary>The consent button of the settings: a press opens the consent screens.</summary>
public sealed class GDPRButton : Singleton<GDPRButton>
{
    public Button? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button = GetComponent<Button>();
        button?.AddListener(Press);
    }

    public void Press()
    {
        Haptic.Vibrate(Vibration.Micro);
        Report(Manager.Show());
    }

    /// <summary>A failure of the consent flow is logged; it never stops the game.</summary>
    public static void Report(Task flow)
    {
        if (flow.IsCompleted)
        {
            if (flow.IsFaulted) Log.Warning($"{Manager.LOG_PREFIX}the consent flow failed: {flow.Exception?.GetBaseException().Message}");
            return;
        }
        flow.ContinueWith(static t => Log.Warning($"{Manager.LOG_PREFIX}the consent flow failed: {t.Exception?.GetBaseException().Message}"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
