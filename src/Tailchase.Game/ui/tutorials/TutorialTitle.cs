using Krill;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Ui.Tutorials;

/// <summary>The caption at the top of the screen while the tutorial level plays.</summary>
public sealed class TutorialTitle : Singleton<TutorialTitle>
{
    public Text? text;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<Text>();
        if (text != null) text.Enabled = false;
    }

    protected override void OnRefresh(Level level)
    {
        if (text != null) text.Enabled = level.IsTutorial;
    }

    protected override void OnLevelEnded(bool win)
    {
        if (text != null) text.Enabled = false;
    }
}
