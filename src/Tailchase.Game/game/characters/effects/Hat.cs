using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression.Skins;

namespace Tailchase.Game.Characters.Effects;

/// <summary>
/// The hat a character wears: one child object per hat look, named by its skin name. At most one is
/// shown; <see cref="Select"/> picks it by name in any letter case. Whether the hat shows at all is
/// this component's enabled switch, which the character core drives.
/// </summary>
public sealed class Hat : Neuron, ICharacterHat
{
    /// <summary>Hat looks by lower-case name.</summary>
    public readonly Dictionary<string, SceneObject> hats = new(StringComparer.Ordinal);

    /// <summary>Lower-case name of the chosen hat, or null for none.</summary>
    public string? selected;

    /// <summary>The player's own hat (it follows the equipped skin).</summary>
    public bool isMe;

    /// <summary>Belongs to the look with separate mouse and cat heads.</summary>
    public bool isCatMouseHead = true;

    protected override void OnCreate()
    {
        base.OnCreate();
        var t = Transform;
        for (int k = 0; k < t.ChildCount; k++)
        {
            var child = t.GetChild(k).SceneObject;
            hats[child.Name.ToLowerInvariant()] = child;
        }
        if (isCatMouseHead != Parameters.MOUSE_CAT_HEADS) SceneObject.SetActive(false);
        ShowSelected(false);
        if (isMe)
        {
            wornChanged = Select;
            SkinSystem.RegisterSkinCallback(SkinType.Hat, wornChanged);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SkinSystem.UnregisterSkinCallback(SkinType.Hat, wornChanged);
    }

    private Action<string?>? wornChanged;

    protected override void OnEnable() => ShowSelected(true);

    protected override void OnDisable() => ShowSelected(false);

    /// <summary>Shows the hat named <paramref name="hat"/> (any letter case); an unknown name or null shows none.</summary>
    public void Select(string? hat)
    {
        string? key = hat?.ToLowerInvariant();
        selected = key != null && hats.ContainsKey(key) ? key : null;
        ShowSelected(Enabled);
    }

    public string? GetSelected() => selected;

    private void ShowSelected(bool visible)
    {
        foreach (var (name, o) in hats) o.SetActive(visible && name == selected);
    }
}
