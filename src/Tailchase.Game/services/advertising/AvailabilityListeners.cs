using Krill;

namespace Tailchase.Game.Services.Advertising;

/// <summary>
/// Who hears that an ad kind became available or not. Each callback is registered at most once; a
/// notification walks the list by index, so a listener may leave (or join) while it is being told.
/// One list per ad kind (<typeparamref name="TKind"/> is its handler) and per run, cleared by the debug
/// restart, which destroyed every listener.
/// </summary>
public sealed class AvailabilityListeners<TKind> : IRestartable
{
    public static AvailabilityListeners<TKind> Current => PerWorld<AvailabilityListeners<TKind>>.Value;

    private readonly List<Ads.AdAvailabilityChanged> callbacks = new();

    public int Count => callbacks.Count;

    public void Register(Ads.AdAvailabilityChanged callback, bool current)
    {
        callbacks.Remove(callback);
        callbacks.Add(callback);
        callback(current);
    }

    public void Unregister(Ads.AdAvailabilityChanged callback) => callbacks.Remove(callback);

    public void Notify(bool availability)
    {
        for (int k = 0; k < callbacks.Count; k++) callbacks[k](availability);
    }

    public void Restarted() => callbacks.Clear();
}
