using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Particles;

/// <summary>
/// A particle effect: a burst at the start of each emission cycle and a steady rate during it, particles that
/// fly out of a cone or sphere, fall with gravity, slow with drag, and change size and colour over their life.
/// Drawn as soft round sprites, or as <see cref="Text"/> when set (score texts). Particles live in a fixed
/// array of <see cref="MaxParticles"/>; emission beyond it is dropped. The emitter's scale is ignored.
/// Simulated by the <see cref="ParticleSystemRunner"/>.
/// </summary>
public sealed class ParticleEmitter : Component, ISceneDrawable
{
    private Particle[] _particles = [];
    private int _count;
    private int _maxParticles = 100;
    private float _duration = 1f;
    private bool _emitting;
    private bool _played;
    private bool _burstPending;
    private bool _stopActionDone;
    private float _cycleTime;
    private float _rateDebt;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "An emitter holds at least one particle.");
            _maxParticles = value;
            if (_particles.Length != 0)
                Resize(value);
        }
    }

    public bool PlayOnAwake { get; set; } = true;
    public bool Looping { get; set; }

    /// <summary>Seconds of one emission cycle: the rate emits during it, the burst at its start.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!(value >= 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "An emission cycle cannot be shorter than zero seconds.");
            _duration = value;
        }
    }

    public int BurstCount { get; set; }

    /// <summary>Particles per second during the emission cycle.</summary>
    public float RateOverTime { get; set; } = 10f;

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 1f;

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Half-angle in degrees of the cone around the emitter's up axis.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere within this distance of the emitter.</summary>
    public float Radius { get; set; }

    /// <summary>Downward acceleration in world units per second squared (9.81 for real weight).</summary>
    public float Gravity { get; set; }

    /// <summary>Share of the speed lost per second.</summary>
    public float Drag { get; set; }

    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.2f;

    /// <summary>Size at the end of a particle's life as a multiple of its start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of a particle's life; by default the start colour's white, faded out.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>When set, every particle is drawn as this text, its size the text height.</summary>
    public string? Text { get; set; }

    public ParticleStopAction StopAction { get; set; }

    /// <summary>True while the emission cycle runs; a one-off burst without a rate ends it at once.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>True while emitting or while any particle lives (hides the static liveness check of engine objects).</summary>
    public new bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts an emission cycle from its beginning (burst included); live particles carry on.</summary>
    public void Play()
    {
        EnsureStorage();
        _emitting = true;
        _played = true;
        _stopActionDone = false;
        _burstPending = true;
        _cycleTime = 0f;
        _rateDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit).</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        EnsureStorage();
        EmitWith(count, Host.Random);
    }

    /// <summary>The world position of a particle of this emitter.</summary>
    public Vector3 WorldPositionOf(in Particle particle) =>
        SimulationSpace == ParticleSpace.Local ? Transform.Position + Vector3.Transform(particle.Position, Transform.Rotation) : particle.Position;

    public void Draw(ISceneCanvas canvas)
    {
        var text = Text;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.NormalizedAge;
            var size = p.StartSize * (1f + (EndSizeScale - 1f) * t);
            var color = Color.Lerp(StartColor, EndColor, t);
            var position = WorldPositionOf(p);
            if (string.IsNullOrEmpty(text))
                canvas.DrawBillboard(position, size, color);
            else
                canvas.DrawText(text, position, size, color);
        }
    }

    protected internal override void OnEnable()
    {
        EnsureStorage();
        Host.System<ParticleSystemRunner>().Register(this);
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable()
    {
        Host.TryGetSystem<ParticleSystemRunner>()?.Unregister(this);
        _emitting = false;
        _count = 0;
    }

    /// <summary>Advances the particles by <paramref name="deltaTime"/>, emits what the cycle asks for, and runs the stop action.</summary>
    internal void Simulate(float deltaTime, IRandomSource random)
    {
        Advance(deltaTime);
        if (_emitting)
            EmitForCycle(deltaTime, random);
        if (_played && !IsAlive && !_stopActionDone)
        {
            _stopActionDone = true;
            if (StopAction == ParticleStopAction.Destroy)
                World.Destroy(GameObject);
        }
    }

    private void Advance(float deltaTime)
    {
        if (_count == 0)
            return;
        var gravity = new Vector3(0f, -Gravity, 0f);
        if (SimulationSpace == ParticleSpace.Local)
            gravity = Transform.InverseTransformDirection(gravity);
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * deltaTime) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into the hole; order does not matter for sprites.
                p = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * deltaTime) * keep;
            p.Position += p.Velocity * deltaTime;
            i++;
        }
    }

    private void EmitForCycle(float deltaTime, IRandomSource random)
    {
        if (_burstPending)
        {
            _burstPending = false;
            EmitWith(BurstCount, random);
            // A single burst without a rate has nothing left to emit: the effect ends with its particles.
            if (!Looping && RateOverTime <= 0f)
            {
                _emitting = false;
                return;
            }
        }
        var end = _cycleTime + deltaTime;
        var emittingSeconds = Looping ? deltaTime : MathF.Max(0f, MathF.Min(end, _duration) - _cycleTime);
        _rateDebt += RateOverTime * emittingSeconds;
        var due = (int)_rateDebt;
        _rateDebt -= due;
        EmitWith(due, random);
        _cycleTime = end;
        if (_cycleTime < _duration)
            return;
        if (!Looping)
        {
            _emitting = false;
        }
        else if (_duration > 0f)
        {
            _cycleTime %= _duration;
            _burstPending = true;
        }
    }

    private void EmitWith(int count, IRandomSource random)
    {
        var rotation = Transform.Rotation;
        var origin = Transform.Position;
        var local = SimulationSpace == ParticleSpace.Local;
        count = Math.Min(count, _particles.Length - _count);
        for (var n = 0; n < count; n++)
        {
            var direction = Shape == EmitterShape.Sphere ? RandomDirection(random) : RandomConeDirection(random, ConeAngle);
            var start = Radius > 0f ? random.InsideUnitSphere() * Radius : Vector3.Zero;
            var velocity = direction * random.Range(SpeedMin, SpeedMax);
            _particles[_count++] = new Particle
            {
                Position = local ? start : origin + Vector3.Transform(start, rotation),
                Velocity = local ? velocity : Vector3.Transform(velocity, rotation),
                Age = 0f,
                Lifetime = random.Range(LifetimeMin, LifetimeMax),
                StartSize = random.Range(StartSizeMin, StartSizeMax),
            };
        }
    }

    private static Vector3 RandomDirection(IRandomSource random)
    {
        var y = random.Range(-1f, 1f);
        var angle = random.Range(0f, 2f * MathF.PI);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(ring * MathF.Cos(angle), y, ring * MathF.Sin(angle));
    }

    /// <summary>A direction spread evenly over the cap of the cone around +Y.</summary>
    private static Vector3 RandomConeDirection(IRandomSource random, float halfAngleDegrees)
    {
        var minCos = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * Rotations.Deg2Rad);
        var y = random.Range(minCos, 1f);
        var angle = random.Range(0f, 2f * MathF.PI);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(ring * MathF.Cos(angle), y, ring * MathF.Sin(angle));
    }

    private void EnsureStorage()
    {
        if (_particles.Length != _maxParticles)
            Resize(_maxParticles);
    }

    private void Resize(int capacity)
    {
        var resized = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, resized, _count);
        _particles = resized;
    }
}
