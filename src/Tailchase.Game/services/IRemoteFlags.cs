namespace Tailchase.Game.Services;

/// <summary>Named boolean test flags from a remote configuration, with defaults when it has no value.</summary>
public interface IRemoteFlags
{
    bool Get(string key, bool defaultValue);
}
