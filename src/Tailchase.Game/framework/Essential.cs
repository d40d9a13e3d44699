using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;

namespace Krill;

/// <summary>
/// A singleton the boot creates when no scene holds one: an object named "SYSTEM_OBJECT {class}" that
/// survives scene changes. <see cref="KrillSetup"/> lists the essential classes in boot order.
/// </summary>
public abstract class Essential<T> : Singleton<T> where T : Essential<T>, new()
{
    public const string OBJECT_NAME_FORMAT = "SYSTEM_OBJECT {0}";

    /// <summary>Creates the instance if none exists; a failure is reported and swallowed.</summary>
    public static void Setup()
    {
        if (i != null) return;
        SceneObject? holder = null;
        try
        {
            holder = new SceneObject(string.Format(OBJECT_NAME_FORMAT, typeof(T).Name));
            holder.AddComponent<T>();
            holder.SurviveSceneChanges();
        }
        catch (Exception e)
        {
            Log.Warning("The essential " + typeof(T).Name + " could not initialize successfully, aborting.");
            Log.Debug($"{typeof(T).Name}: {e}");
            SceneObject.Destroy(holder);
        }
    }
}
