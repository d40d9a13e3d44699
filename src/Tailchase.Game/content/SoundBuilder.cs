namespace Tailchase.Game;

/// <summary>The object that plays the game's sound effects at their moments.</summary>
public static class SoundBuilder
{
    public static void Build() => new SceneObject("Sound").AddComponent<SoundCues>();
}
