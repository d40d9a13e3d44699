using System.Numerics;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;

namespace Tailchase.Engine.Rendering;

/// <summary>
/// A small CPU particle system: bursts and steady emission over a duration (once or looping), particles
/// with a lifetime, start colour (one colour or a random blend of two), size, speed and rotation drawn
/// from ranges, gravity and drag, colour and size that change linearly over each particle's life.
/// Particles live in world space: moving the object moves where new ones start, not the ones in flight.
/// Storage is fixed arrays of <see cref="MaxParticles"/>; nothing is allocated per frame. Every random
/// draw goes through <see cref="Rand"/>, so a seed replays the same particles.
/// The backend draws each live particle as a camera-facing quad (<see cref="Sprite"/>).
/// </summary>
public sealed class Particles : Component
{
    private const float Gravity = 9.81f;

    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private Color[] colors = Array.Empty<Color>();
    private float[] sizes = Array.Empty<float>();
    private float[] ages = Array.Empty<float>();
    private float[] lifetimes = Array.Empty<float>();
    private float[] rotations = Array.Empty<float>();
    private float[] spins = Array.Empty<float>();
    private int maxParticles = 100;
    private float cycleTime;
    private float rateCarry;
    private bool emitting;

    // ---- settings --------------------------------------------------------------------------------------

    /// <summary>Most particles alive at once; emission beyond it is dropped. Setting it clears the system.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "a particle system cannot hold fewer than 0 particles");
            maxParticles = value;
            Allocate();
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle (with its burst) when one ends, until <see cref="Stop"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Start playing each time the object becomes live (pooled effects).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles emitted per second while a cycle runs.</summary>
    public float RateOverTime { get; set; }

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 1f;
    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.2f;

    /// <summary>Start rotation of each quad, degrees, and its turning speed in degrees per second.</summary>
    public float StartRotationMin { get; set; }
    public float StartRotationMax { get; set; }
    public float SpinMin { get; set; }
    public float SpinMax { get; set; }

    /// <summary>The start colour; with <see cref="TwoColors"/>, the far end of the blend.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The near end of the start colour blend, used with <see cref="TwoColors"/>.</summary>
    public Color StartColorMin { get; set; } = Color.White;

    /// <summary>Each particle starts with a random blend between <see cref="StartColorMin"/> and <see cref="StartColor"/>.</summary>
    public bool TwoColors { get; set; }

    /// <summary>When not empty, each particle starts with one of these colours at random (over the other start colour settings).</summary>
    public Color[]? StartPalette { get; set; }

    /// <summary>Colour multipliers at the start and the end of each particle's life (alpha 0 at the end fades it out).</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;
    public Color ColorOverLifeEnd { get; set; } = Color.White;

    /// <summary>Share of each particle's life (0..1) spent at the start colour before it moves towards the end colour.</summary>
    public float ColorOverLifeDelay { get; set; }

    /// <summary>Size multipliers at the start and the end of each particle's life.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Share of the world's gravity (9.81 down) that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of its speed a particle loses per second (air drag).</summary>
    public float Drag { get; set; }

    public ParticlesShape Shape { get; set; } = ParticlesShape.Sphere;

    /// <summary>Radius of the sphere, or of the cone's base disc.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Sphere shape: start on the surface instead of anywhere inside.</summary>
    public bool EmitFromShell { get; set; }

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Size of the box shape, local units.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    public ParticlesSprite Sprite { get; set; } = ParticlesSprite.SoftDisc;

    // ---- state -------------------------------------------------------------------------------------------

    /// <summary>Particles alive now; they are stored at indices 0 .. AliveCount - 1.</summary>
    public int AliveCount { get; private set; }

    /// <summary>A cycle is running and will emit.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Emitting, or particles still alive: false once a one-shot's particles have all died.</summary>
    public bool IsPlaying => emitting || AliveCount > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>World-space box around the live particles as of the last update (empty when none).</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    // ---- control -----------------------------------------------------------------------------------------

    /// <summary>Starts a cycle from its beginning (its burst comes at once), on this system and, when asked, on every system below it.</summary>
    public void Play(bool withChildren = true)
    {
        cycleTime = 0;
        rateCarry = 0;
        emitting = true;
        Emit(BurstCount);
        if (withChildren) ForChildren(Transform, static (p, _) => p.Play(false), false);
    }

    /// <summary>Stops emitting; live particles fly on until their lifetime ends, unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        emitting = false;
        if (clear) Clear();
        if (withChildren) ForChildren(Transform, static (p, c) => p.Stop(false, c), clear);
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => AliveCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether or not a cycle runs; those beyond the capacity are dropped.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || positions.Length == 0) return;
        var toWorld = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        for (int k = 0; k < count && AliveCount < positions.Length; k++) Spawn(toWorld, rotation);
        UpdateBounds();
    }

    /// <summary>The look of live particle <paramref name="i"/> now: world position, colour, size and quad rotation in degrees.</summary>
    public void Sample(int i, out Vector3 position, out Color color, out float size, out float rotation)
    {
        float t = lifetimes[i] > 0 ? ages[i] / lifetimes[i] : 1f;
        position = positions[i];
        float delay = Mathx.Clamp01(ColorOverLifeDelay);
        float tc = delay >= 1f ? 0f : (t - delay) / (1f - delay);
        color = colors[i] * Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, tc);
        size = sizes[i] * Mathx.LerpUnclamped(SizeOverLifeStart, SizeOverLifeEnd, Mathx.Clamp01(t));
        rotation = rotations[i];
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits what the cycle owes.</summary>
    public void Simulate(float dt)
    {
        // An idle system (nothing alive, nothing to emit) has nothing to move: most of them, most of the time.
        if (dt <= 0 || (AliveCount == 0 && !emitting)) return;
        float damping = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var fall = new Vector3(0, -Gravity * GravityModifier * dt, 0);
        for (int i = 0; i < AliveCount;)
        {
            float age = ages[i] + dt;
            if (age >= lifetimes[i])
            {
                RemoveAt(i);
                continue;
            }
            ages[i] = age;
            var v = (velocities[i] + fall) * damping;
            velocities[i] = v;
            positions[i] += v * dt;
            rotations[i] += spins[i] * dt;
            i++;
        }

        if (emitting)
        {
            cycleTime += dt;
            float emitTime = dt;
            if (cycleTime >= Duration && !Loop)
            {
                // The last frame of a one-shot only emits for the part of it inside the cycle.
                emitTime = MathF.Max(0f, dt - (cycleTime - Duration));
                emitting = false;
            }
            rateCarry += RateOverTime * emitTime;
            int due = (int)rateCarry;
            rateCarry -= due;
            Emit(due);
            if (emitting && cycleTime >= Duration && Duration > 0)
            {
                cycleTime %= Duration;
                Emit(BurstCount);
            }
        }
        UpdateBounds();
    }

    // ---- hooks -------------------------------------------------------------------------------------------

    protected internal override void OnCreate()
    {
        if (positions.Length != maxParticles) Allocate();
    }

    protected internal override void OnEnable()
    {
        SceneObject.World.Render.Add(this);
        if (PlayOnEnable) Play(false);
    }

    protected internal override void OnDisable() => SceneObject.World.Render.Remove(this);

    protected internal override void OnUpdate() => Simulate(Time.DeltaTime);

    // ---- inside ----------------------------------------------------------------------------------------

    private void Allocate()
    {
        positions = new Vector3[maxParticles];
        velocities = new Vector3[maxParticles];
        colors = new Color[maxParticles];
        sizes = new float[maxParticles];
        ages = new float[maxParticles];
        lifetimes = new float[maxParticles];
        rotations = new float[maxParticles];
        spins = new float[maxParticles];
        AliveCount = 0;
    }

    private void Spawn(in Matrix4x4 toWorld, Quaternion rotation)
    {
        Vector3 local, direction;
        switch (Shape)
        {
            case ParticlesShape.Cone:
            {
                var disc = Rand.InsideUnitCircle() * Radius;
                local = new Vector3(disc.X, 0, disc.Y);
                // Uniform over the cone's solid angle.
                float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * Mathx.Deg2Rad);
                float cos = 1f - Rand.Value * (1f - cosMax);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float a = Rand.Value * MathF.Tau;
                direction = new Vector3(sin * MathF.Cos(a), cos, sin * MathF.Sin(a));
                break;
            }
            case ParticlesShape.Box:
                local = new Vector3((Rand.Value - 0.5f) * BoxSize.X, (Rand.Value - 0.5f) * BoxSize.Y, (Rand.Value - 0.5f) * BoxSize.Z);
                direction = Vector3.UnitY;
                break;
            default:
            {
                direction = RandomDirection();
                float r = EmitFromShell ? Radius : Radius * MathF.Cbrt(Rand.Value);
                local = direction * r;
                break;
            }
        }

        int i = AliveCount++;
        positions[i] = Vector3.Transform(local, toWorld);
        velocities[i] = Vector3.Transform(direction, rotation) * Rand.Range(StartSpeedMin, StartSpeedMax);
        var palette = StartPalette;
        colors[i] = palette is { Length: > 0 } ? palette[Rand.Range(0, palette.Length)]
            : TwoColors ? Color.Lerp(StartColorMin, StartColor, Rand.Value) : StartColor;
        sizes[i] = Rand.Range(StartSizeMin, StartSizeMax);
        ages[i] = 0;
        lifetimes[i] = Rand.Range(LifetimeMin, LifetimeMax);
        rotations[i] = Rand.Range(StartRotationMin, StartRotationMax);
        spins[i] = Rand.Range(SpinMin, SpinMax);
    }

    private static Vector3 RandomDirection()
    {
        float z = Rand.Value * 2f - 1f;
        float a = Rand.Value * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // The last particle takes the dead one's place: order does not matter, the backend sorts.
    private void RemoveAt(int i)
    {
        int last = --AliveCount;
        if (i == last) return;
        positions[i] = positions[last];
        velocities[i] = velocities[last];
        colors[i] = colors[last];
        sizes[i] = sizes[last];
        ages[i] = ages[last];
        lifetimes[i] = lifetimes[last];
        rotations[i] = rotations[last];
        spins[i] = spins[last];
    }

    private void UpdateBounds()
    {
        if (AliveCount == 0)
        {
            BoundsMin = BoundsMax = Transform.Position;
            return;
        }
        var min = positions[0];
        var max = positions[0];
        for (int i = 1; i < AliveCount; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    private static void ForChildren(Transform t, Action<Particles, bool> action, bool argument)
    {
        for (int c = 0; c < t.ChildCount; c++)
        {
            var child = t.GetChild(c);
            var p = child.SceneObject.GetComponent<Particles>();
            if (p != null) action(p, argument);
            ForChildren(child, action, argument);
        }
    }
}
