using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Ui.Skins;

/// <summary>
/// Paints each hat's button picture from its model in the first frame, far from the arena: each hat has
/// its own camera, whose picture is named like the hat, so the skin buttons' images show them. Then the
/// studio switches off; the pictures stay.
/// </summary>
public sealed class HatPictureStudio : Component
{
    public readonly List<Camera> cameras = new();
    private bool painted;

    /// <summary>Every hat was painted once.</summary>
    public bool Done => painted;

    protected override void OnLateUpdate()
    {
        // The cameras paint at the end of the frame that enabled them; the next one puts the studio away.
        if (!painted)
        {
            foreach (var c in cameras) c.Enabled = true;
            painted = true;
            return;
        }
        foreach (var c in cameras) c.Enabled = false;
        SceneObject.SetActive(false);
    }
}
