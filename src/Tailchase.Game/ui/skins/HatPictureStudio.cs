using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Ui.Skins;

/// <summary>
/// Paints each hat's button picture from its model, one hat a frame at start-up, far from the arena: the
/// pictures are named like the hats, so the skin buttons' images show them. Then it switches off.
/// </summary>
public sealed class HatPictureStudio : Component
{
    public Camera? cameraView;
    public readonly List<SceneObject> models = new();
    private int next;

    /// <summary>Every hat was painted once.</summary>
    public bool Done => next > models.Count;

    protected override void OnLateUpdate()
    {
        if (cameraView == null) return;
        for (int k = 0; k < models.Count; k++) models[k].SetActive(k == next);
        if (next < models.Count)
        {
            cameraView.TargetTexture = models[next].Name;
            cameraView.Enabled = true;
            next++;
            return;
        }
        next = models.Count + 1;
        cameraView.Enabled = false;
        SceneObject.SetActive(false);
    }
}
