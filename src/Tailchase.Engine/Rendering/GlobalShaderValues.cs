using Tailchase.Engine.Core;

namespace Tailchase.Engine.Rendering;

/// <summary>
/// Named shader values shared by every material ("_OutlineEnabled", ...): game code writes them, the
/// backend may read them each frame. A value that was never written reads as the fallback. The values
/// belong to the running world (a new run starts without any); with no world running nothing is kept.
/// </summary>
public static class GlobalShaderValues
{
    public static void SetFloat(string name, float value)
    {
        if (World.Current is { } world) world.ShaderFloats[name] = value;
    }

    public static float GetFloat(string name, float fallback = 0) =>
        World.Current is { } world && world.ShaderFloats.TryGetValue(name, out var v) ? v : fallback;

    public static bool HasFloat(string name) => World.Current?.ShaderFloats.ContainsKey(name) ?? false;

    /// <summary>Forgets every value of the running world.</summary>
    public static void Clear() => World.Current?.ShaderFloats.Clear();
}
