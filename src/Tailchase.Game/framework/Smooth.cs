using Tailchase.Engine.Logging;
using Tailchase.Engine.Timing;

namespace Krill;

/// <summary>
/// Drives every moving <see cref="Float"/> from one per-frame update, and switches that update off while
/// nothing moves.
/// </summary>
public sealed class Smooth : Essential<Smooth>
{
    private sealed class Moving : IRestartable
    {
        public readonly List<Float> floats = new();
        public readonly List<Float> toRemove = new();
        public readonly List<Float> snapshot = new();

        // Floats of idle pooled objects survive and must be able to move again.
        public void Restarted()
        {
            foreach (var f in floats)
            {
                f.registered = false;
                f.marked = false;
            }
            floats.Clear();
            toRemove.Clear();
        }
    }

    private static Moving moving => PerWorld<Moving>.Value;

    public static int MovingCount => moving.floats.Count;

    protected override void OnCreate()
    {
        base.OnCreate();
        Enabled = MovingCount > 0;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var m = moving;
        var floats = m.floats;
        var toRemove = m.toRemove;
        var snapshot = m.snapshot;
        snapshot.Clear();
        snapshot.AddRange(floats);
        foreach (var f in snapshot)
            if (f.registered) f.Update(dt);
        snapshot.Clear();
        foreach (var f in toRemove)
        {
            // A Set from a callback of this pass moved the target again: keep it going.
            if (!f.marked) continue;
            f.marked = false;
            f.registered = false;
            floats.Remove(f);
        }
        toRemove.Clear();
        if (floats.Count == 0) Enabled = false;
    }

    private static void Register(Float f)
    {
        f.marked = false;
        if (f.registered) return;
        f.registered = true;
        var floats = moving.floats;
        floats.Add(f);
        if (floats.Count == 1 && i is { } driver) driver.Enabled = true;
    }

    /// <summary>
    /// A number that moves toward its target at <see cref="speed"/> units per second, reporting its value
    /// to <see cref="onChanged"/> after every step. It starts at rest on its first value.
    /// </summary>
    public sealed class Float
    {
        public float value;
        public float targetValue;
        public float speed;
        public Action<float>? onChanged;
        internal bool registered;
        internal bool marked;

        public Float(float f, float speed, Action<float>? onChanged)
        {
            value = f;
            // At rest where it starts: a first Set to any other value, 0 included, moves it.
            targetValue = f;
            this.speed = speed;
            this.onChanged = onChanged;
        }

        public bool IsMoving => registered && !marked;

        /// <summary>Moves toward <paramref name="f"/>; setting the current target again does nothing.</summary>
        public void Set(float f)
        {
            if (f == targetValue) return;
            targetValue = f;
            Register(this);
        }

        internal void Update(float dt)
        {
            float step = speed * dt;
            float left = targetValue - value;
            // A little slack so a whole number of frames lands exactly on the target.
            if (MathF.Abs(left) <= step + 1e-6f)
            {
                value = targetValue;
                if (!marked)
                {
                    marked = true;
                    moving.toRemove.Add(this);
                }
            }
            else
            {
                value += MathF.Sign(left) * step;
            }
            var callback = onChanged;
            if (callback == null) return;
            try
            {
                callback(value);
            }
            catch (Exception e)
            {
                Log.Debug($"smoothed value callback failed: {e.Message}");
            }
        }
    }
}
