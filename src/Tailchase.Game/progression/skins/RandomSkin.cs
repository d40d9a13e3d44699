using Tailchase.Engine.Core;

namespace Tailchase.Game.Progression.Skins;

/// <summary>A skin won by buying a random skin of its set: locked, its picture is a dark silhouette.</summary>
public sealed class RandomSkin : Skin
{
    public SceneObject? cover;
    public SceneObject? questionMark;

    public override void ShowLockedUI()
    {
        cover?.SetActive(false);
        questionMark?.SetActive(false);
        if (skinPreview != null) skinPreview.Color = LockedTint;
    }

    public override void HideLockedUI()
    {
        cover?.SetActive(false);
        questionMark?.SetActive(false);
        if (skinPreview != null) skinPreview.Color = Color.White;
    }
}
