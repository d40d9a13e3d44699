namespace Tailchase.Game.Progression.Skins;

/// <summary>A skin given by a mission or an offer; it has no locked look of its own.</summary>
public sealed class MissionSkin : Skin
{
    public override void ShowLockedUI() { }

    public override void HideLockedUI() { }
}
