using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Notices;

/// <summary>
/// The small notice at the bottom of the screen while the progress cannot be saved: why, and the data
/// folder. It hears <see cref="Data.SaveProblemChanged"/> and is hidden the rest of the time.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>Longer folder paths keep their end (the part that tells them apart) behind an ellipsis.</summary>
    public const int FOLDER_CHARS = 44;

    public SceneObject? panel;
    public Text? headline;
    public Text? folder;

    protected override void OnEnable()
    {
        Data.SaveProblemChanged += Refresh;
        Refresh();
    }

    // The builder hands over the parts after the component is enabled.
    protected override void OnStart() => Refresh();

    protected override void OnDisable() => Data.SaveProblemChanged -= Refresh;

    private void Refresh()
    {
        var problem = Data.SaveProblem;
        if (SceneObject.Alive(panel)) panel!.SetActive(problem != null);
        if (problem == null) return;
        headline?.SetText(problem.Headline);
        folder?.SetText(Shorten(problem.Folder ?? ""));
    }

    public static string Shorten(string path) =>
        path.Length <= FOLDER_CHARS ? path : "…" + path[^(FOLDER_CHARS - 1)..];
}
