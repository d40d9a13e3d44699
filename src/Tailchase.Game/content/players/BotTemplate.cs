using Tailchase.Engine.Core;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Content.Characters;

namespace Tailchase.Game.Content.Players;

/// <summary>The pooled bot: a character dressed with its effects and driven by a <see cref="Bot"/>.</summary>
public static class BotTemplate
{
    public const string NAME = nameof(Bot);

    public static void Register(World world) => world.Templates.Register(NAME, Build);

    public static SceneObject Build()
    {
        var character = CharacterBuilder.Build(false);
        character.Name = NAME;
        CharacterEffectsBuilder.Dress(character, false);
        var bot = character.AddComponent<Bot>();
        bot.myCharacter = character.GetComponent<CatMouseCharacter>();
        bot.head = character.GetComponent<CharacterParts>()?.Head;
        // Idle until the map manager calls it in.
        character.SetActive(false);
        return character;
    }
}
