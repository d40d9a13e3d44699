using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Game.Events;

namespace Tailchase.Game.Progression.Skins;

/// <summary>
/// The skins of one type: at most one of them is worn. A skin on trial is worn in its place until the
/// coming match is decided, without being owned and without touching any stored record.
/// </summary>
public sealed class SkinGroup : Component, IGameplayListener<MatchDecided>
{
    public readonly List<Skin> skins = new();
    public Skin? equipped;
    public SkinType skinType = SkinType.Hat;
    private Action<Skin?>? equip;

    /// <summary>The skin worn on trial (its try video was watched), or null.</summary>
    public Skin? onTrial;

    protected override void OnCreate()
    {
        SkinSystem.RegisterSkinGroup(this);
        GameplayEvents.MatchDecided.Listen(this);
    }

    protected override void OnDestroy() => GameplayEvents.MatchDecided.Forget(this);

    /// <summary>Wears <paramref name="skin"/> until the coming match is decided; the worn skin stays worn on the disk.</summary>
    public void Try(Skin skin)
    {
        onTrial = skin;
        SkinSystem.Equip(skinType, skin.GetSkinName());
    }

    /// <summary>The trial is over: the skin really worn (or none) is back.</summary>
    public void EndTrial()
    {
        if (onTrial == null) return;
        onTrial = null;
        SkinSystem.Equip(skinType, equipped?.GetSkinName());
    }

    void IGameplayListener<MatchDecided>.OnGameplayEvent(in MatchDecided e) => EndTrial();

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
        // A skin really put on (or taken off) ends any trial.
        onTrial = null;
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
