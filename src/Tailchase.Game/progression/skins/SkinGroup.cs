using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;

namespace Tailchase.Game.Progression.Skins;

/// <summary>The skins of one type: at most one of them is worn.</summary>
public sealed class SkinGroup : Component
{
    public readonly List<Skin> skins = new();
    public Skin? equipped;
    public SkinType skinType = SkinType.Hat;
    private Action<Skin?>? equip;

    protected override void OnCreate() => SkinSystem.RegisterSkinGroup(this);

    /// <summary>Adds <paramref name="skin"/> (worn at once when stored as worn) and hands back the equip callback.</summary>
    public Action<Skin?> Register(Skin skin)
    {
        if (!skins.Contains(skin)) skins.Add(skin);
        equip ??= Equip;
        if (skin.GetState() == Skin.State.Equipped) Equip(skin);
        return equip;
    }

    public void Equip(Skin? skin)
    {
        if (equipped != null && equipped != skin) equipped.SetState(Skin.State.Unlocked);
        equipped = skin;
        if (skin == null)
        {
            SkinSystem.Equip(skinType, null);
            return;
        }
        skin.SetState(Skin.State.Equipped);
        SkinSystem.Equip(skinType, skin.GetSkinName());
    }

    /// <summary>A skin name drawn by weight over every skin of the group, locked ones too.</summary>
    public string? Sample()
    {
        if (skins.Count == 0) return null;
        float total = 0;
        foreach (var s in skins) total += s.sampleWeight;
        float r = total * Rand.Value;
        foreach (var s in skins)
        {
            if (r > s.sampleWeight) r -= s.sampleWeight;
            else return s.GetSkinName();
        }
        return skins[0].GetSkinName();
    }

    public SkinType GetSkinType() => skinType;
}
