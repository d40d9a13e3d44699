using Tailchase.Engine.Logging;
using Tailchase.Engine.Timing;

namespace Krill;

/// <summary>
/// Drives every running <see cref="Value"/> from one per-frame update, and switches that update off
/// while nothing runs. A value's callback that throws is ignored: the animation goes on.
/// </summary>
public sealed class Animatronic : Essential<Animatronic>
{
    private const int Idle = 0, Forward = 1, Backward = 2;

    // Ends are compared with a little slack so a whole number of frames lands exactly on the end.
    private const float EndSlack = 1e-5f;

    private sealed class Running : IRestartable
    {
        public readonly List<Value> positiveGoing = new();
        public readonly List<Value> negativeGoing = new();
        public readonly List<Value> finishedPositive = new();
        public readonly List<Value> finishedNegative = new();
        public readonly List<Value> snapshot = new();

        public int Count => positiveGoing.Count + negativeGoing.Count;

        // Every animated object was destroyed; what still runs would animate nothing. Values of idle pooled
        // objects survive and must be able to start again.
        public void Restarted()
        {
            foreach (var v in positiveGoing) v.state = Idle;
            foreach (var v in negativeGoing) v.state = Idle;
            positiveGoing.Clear();
            negativeGoing.Clear();
            finishedPositive.Clear();
            finishedNegative.Clear();
        }
    }

    private static Running running => PerWorld<Running>.Value;

    /// <summary>Values running now, both ways.</summary>
    public static int RunningCount => running.Count;

    /// <summary>The shaped value of parameter <paramref name="x"/>.</summary>
    public static float Shape(LerpType type, float x)
    {
        if (type is LerpType.Linear or LerpType.Spring) return x;
        if (x <= 0) return 0;
        if (x >= 1) return 1;
        return type switch
        {
            LerpType.EaseIn => 1 - MathF.Cos(x * MathF.PI / 2),
            LerpType.EaseOut => MathF.Sin(x * MathF.PI / 2),
            LerpType.EaseInOut => 0.5f - 0.5f * MathF.Cos(x * MathF.PI),
            LerpType.MagicalSinus => 1 - (0.1f / x - 0.1f) * MathF.Sin(10 * x),
            LerpType.MagicalSinus2 => 1 - (0.02f / x - 0.02f) * MathF.Sin(50 * x),
            _ => x,
        };
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Enabled = RunningCount > 0;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var all = running;
        StepAll(all.positiveGoing, Forward, all.finishedPositive, all.snapshot, dt);
        if (all.Count == 0)
        {
            Enabled = false;
            return;
        }
        StepAll(all.negativeGoing, Backward, all.finishedNegative, all.snapshot, dt);
        if (all.Count == 0) Enabled = false;
    }

    private static void StepAll(List<Value> running, int direction, List<Value> finished, List<Value> snapshot, float dt)
    {
        // Callbacks may start or stop values, so walk a copy and skip what changed direction meanwhile.
        snapshot.Clear();
        snapshot.AddRange(running);
        finished.Clear();
        foreach (var v in snapshot)
        {
            if (v.state != direction) continue;
            if (direction == Forward ? v.StepForward(dt) : v.StepBackward(dt)) finished.Add(v);
        }
        foreach (var v in finished)
        {
            if (v.state != direction) continue;
            running.Remove(v);
            v.state = Idle;
        }
        snapshot.Clear();
    }

    private static void Run(Value v, int direction)
    {
        if (v.state == direction) return;
        var all = running;
        if (v.state == Forward) all.positiveGoing.Remove(v);
        else if (v.state == Backward) all.negativeGoing.Remove(v);
        v.state = direction;
        (direction == Forward ? all.positiveGoing : all.negativeGoing).Add(v);
        if (all.Count == 1) SwitchOn();
    }

    private static void Halt(Value v)
    {
        var all = running;
        if (v.state == Forward) all.positiveGoing.Remove(v);
        else if (v.state == Backward) all.negativeGoing.Remove(v);
        v.state = Idle;
        if (all.Count == 0 && i is { } driver) driver.Enabled = false;
    }

    private static void SwitchOn()
    {
        if (i is { } driver) driver.Enabled = true;
    }

    /// <summary>
    /// A parameter t in [0, 1] that runs forward or backward at <see cref="speed"/> per second and reports
    /// its shaped value to <see cref="onValueChanged"/> after every step.
    /// </summary>
    public sealed class Value
    {
        public float t;
        public float speed;
        public LerpType lerpType;
        public Action<float>? onValueChanged;
        public bool loop;
        internal int state;

        public Value(float speed, LerpType lerpType, Action<float>? onValueChanged)
        {
            this.speed = speed;
            this.lerpType = lerpType;
            this.onValueChanged = onValueChanged;
        }

        public bool IsRunning => state != Idle;
        public bool IsGoingForward => state == Forward;
        public bool IsGoingBackward => state == Backward;

        /// <summary>The shaped value of the current parameter.</summary>
        public float Shaped => Shape(lerpType, t);

        /// <summary>Ran forward to the end (t exactly 1).</summary>
        public bool IsFinishedForward => t == 1;

        /// <summary>Ran backward to the start (t exactly 0).</summary>
        public bool IsFinishedBackward => t == 0;

        /// <summary>Restarts from t = 0 running forward, and reports at once.</summary>
        public void PlayForward(bool loop = false)
        {
            t = 0;
            this.loop = loop;
            Run(this, Forward);
            Report();
        }

        /// <summary>Restarts from t = 1 running backward, and reports at once.</summary>
        public void PlayBackward(bool loop = false)
        {
            t = 1;
            this.loop = loop;
            Run(this, Backward);
            Report();
        }

        /// <summary>Stops where it stands, without a report.</summary>
        public void Stop()
        {
            loop = false;
            Halt(this);
        }

        /// <summary>One step forward; true when the value has finished (t exactly 1 after the report).</summary>
        internal bool StepForward(float dt)
        {
            bool end;
            if (lerpType == LerpType.Spring)
            {
                t += (1 - t) * speed * dt;
                end = t > 0.999f;
            }
            else
            {
                t += speed * dt;
                end = t >= 1 - EndSlack;
            }
            if (end) t = loop ? 0 : 1;
            Report();
            // Read after the report: a callback that restarted the value has it running again.
            return t == 1;
        }

        /// <summary>One step backward; true when the value has finished (t exactly 0 after the report).</summary>
        internal bool StepBackward(float dt)
        {
            bool end;
            if (lerpType == LerpType.Spring)
            {
                t -= t * speed * dt;
                end = t < 0.001f;
            }
            else
            {
                t -= speed * dt;
                end = t <= EndSlack;
            }
            if (end) t = loop ? 1 : 0;
            Report();
            return t == 0;
        }

        private void Report()
        {
            var callback = onValueChanged;
            if (callback == null) return;
            try
            {
                callback(Shape(lerpType, t));
            }
            catch (Exception e)
            {
                Log.Debug($"animated value callback failed: {e.Message}");
            }
        }
    }
}
