namespace Krill;

/// <summary>The restart as a public entry for interface controls.</summary>
public static class RestartGame
{
    public static void Now() => KrillSetup.RestartGame();
}
