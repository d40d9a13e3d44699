using Tailchase.Engine.Core;
using Tailchase.Game.Services.Soundbank;

namespace Tailchase.Game.Content;

/// <summary>The object that plays the game's sound effects at their moments.</summary>
public static class SoundBuilder
{
    public static void Build() => new SceneObject("Sound").AddComponent<SoundCues>();
}
