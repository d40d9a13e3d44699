namespace Tailchase.Game.Events;

/// <summary>
/// The listeners of one kind of gameplay event, called in the order they started listening, at the
/// moment the event is raised. A raise allocates nothing: the payload is a struct passed by reference.
/// A listener may stop listening (its own or another's) during a raise: it is skipped from then on; one
/// that starts listening during a raise is called in that raise too. A listener that throws ends the
/// raise and the error reaches the raiser.
/// </summary>
public sealed class GameplayChannel<T> where T : struct
{
    private readonly List<IGameplayListener<T>?> listeners = new();
    private int raising;
    private bool holes;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var l in listeners)
                if (l != null) n++;
            return n;
        }
    }

    /// <summary>Starts calling <paramref name="listener"/>; a listener already listening stays where it is.</summary>
    public void Listen(IGameplayListener<T> listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    /// <summary>Stops calling <paramref name="listener"/>; one that never listened changes nothing.</summary>
    public void Forget(IGameplayListener<T> listener)
    {
        int k = listeners.IndexOf(listener);
        if (k < 0) return;
        if (raising > 0)
        {
            // The walk in progress goes by index: leave a hole and close it when the walk is over.
            listeners[k] = null;
            holes = true;
        }
        else
        {
            listeners.RemoveAt(k);
        }
    }

    public void Raise(in T e)
    {
        raising++;
        try
        {
            for (int k = 0; k < listeners.Count; k++) listeners[k]?.OnGameplayEvent(in e);
        }
        finally
        {
            if (--raising == 0 && holes)
            {
                holes = false;
                listeners.RemoveAll(static l => l == null);
            }
        }
    }
}
