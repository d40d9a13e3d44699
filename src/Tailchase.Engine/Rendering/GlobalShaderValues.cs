namespace Tailchase.Engine.Rendering;

/// <summary>
/// Named shader values shared by every material ("_OutlineEnabled", ...): game code writes them, the
/// backend may read them each frame. A value that was never written reads as the fallback.
/// </summary>
public static class GlobalShaderValues
{
    private static readonly Dictionary<string, float> floats = new();

    public static void SetFloat(string name, float value) => floats[name] = value;

    public static float GetFloat(string name, float fallback = 0) => floats.TryGetValue(name, out var v) ? v : fallback;

    public static bool HasFloat(string name) => floats.ContainsKey(name);

    /// <summary>Forgets every value (a new run of the game).</summary>
    public static void Clear() => floats.Clear();
}
