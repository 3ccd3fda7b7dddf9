using System.Numerics;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Engine.Particles;

/// <summary>
/// A CPU particle emitter. Particles live in a pre-sized array (<see cref="MaxParticles"/>); the live ones are the
/// first <see cref="AliveCount"/> entries of <see cref="Particles"/>, which the renderer reads each frame. Emission
/// follows the rate and the bursts for <see cref="Duration"/> seconds, cycle after cycle while looping. Randomness
/// comes from a fork of the world's seeded source, or from <see cref="RandomSeed"/> when set, so runs replay exactly.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    private readonly List<ParticleBurst> _bursts = new();
    private Particle[] _particles = [];
    private int _capacity = 1000;
    private RandomSource? _random;
    private int? _randomSeed;
    private int _aliveCount;
    private bool _playing;
    private bool _emitting;
    private bool _stopRequested;
    private float _cycleTime;
    private float _previousCycleTime;
    private float _emitAccumulator;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start a new cycle when one ends; otherwise emission stops after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Play whenever the object becomes active (for pooled effects taken from their pool).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles per second during a cycle.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>Speed at birth along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Billboard spin at birth, degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Billboard spin speed, degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>Multiple of Earth gravity pulling particles down the world's Y axis.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere or of the cone's base disc.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Size multiplier from birth (Min) to death (Max), linear; replaced by <see cref="SizeOverLifetimeCurve"/> when set.</summary>
    public FloatRange SizeOverLifetime { get; set; } = 1f;

    /// <summary>Size multiplier for a normalized age in [0, 1].</summary>
    public Func<float, float>? SizeOverLifetimeCurve { get; set; }

    /// <summary>Tint from birth (A) to death (B), multiplied with the start colour; replaced by <see cref="ColorOverLifetimeCurve"/> when set.</summary>
    public ColorRange ColorOverLifetime { get; set; } = Color.White;

    /// <summary>Tint for a normalized age in [0, 1].</summary>
    public Func<float, Color>? ColorOverLifetimeCurve { get; set; }

    /// <summary>Simulate with unscaled time, so the effect runs while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>A fixed seed: every play starts the same random sequence. Null forks the world's source once.</summary>
    public int? RandomSeed
    {
        get => _randomSeed;
        set
        {
            _randomSeed = value;
            if (value is { } seed)
            {
                _random = new RandomSource(seed);
            }
        }
    }

    /// <summary>Optional look for the renderer (colour, texture).</summary>
    public Material? Material { get; set; }

    /// <summary>Capacity of the particle array; emissions beyond it are dropped.</summary>
    public int MaxParticles
    {
        get => _capacity;
        set
        {
            var size = Math.Max(1, value);
            _capacity = size;
            if (size == _particles.Length || _particles.Length == 0)
            {
                return;
            }

            var resized = new Particle[size];
            _aliveCount = Math.Min(_aliveCount, size);
            Array.Copy(_particles, resized, _aliveCount);
            _particles = resized;
        }
    }

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _aliveCount);

    public int AliveCount => _aliveCount;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping system has emitted its cycle and its last particle died.</summary>
    public bool IsPlaying => _playing && !_stopRequested;

    public bool IsEmitting => _emitting;

    /// <summary>From simulation space to world space: the object's matrix in local space, identity in world space.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    /// <summary>Raised once when a play has fully ended: emission stopped and the last particle died.</summary>
    public event Action<ParticleSystem>? Stopped;

    public void AddBurst(float time, int count) => _bursts.Add(new ParticleBurst(time, count));

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        if (_emitting)
        {
            return;
        }

        if (RandomSeed is { } seed)
        {
            _random = new RandomSource(seed);
        }

        EnsureArray();
        _playing = true;
        _emitting = true;
        _stopRequested = false;
        _cycleTime = 0f;
        _previousCycleTime = -1f;
        _emitAccumulator = 0f;
    }

    /// <summary>Stops emitting; by default the live particles finish their lives, then <see cref="Stopped"/> is raised.</summary>
    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            _aliveCount = 0;
        }

        if (!_playing)
        {
            return;
        }

        _emitting = false;
        _stopRequested = true;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureArray();
        var random = Random();
        for (var i = 0; i < count && _aliveCount < _particles.Length; i++)
        {
            Spawn(random);
        }
    }

    // The array is made at the first play rather than with the component: a scene holds dozens of effects that
    // wait for their moment, each a large-object-heap array at the default capacity.
    private void EnsureArray()
    {
        if (_particles.Length != _capacity)
        {
            _particles = new Particle[_capacity];
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        _random ??= RandomSeed is { } seed ? new RandomSource(seed) : World.Random.Fork();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World.RenderScene.Add(this);
        if (PlayOnEnable)
        {
            _aliveCount = 0;
            _emitting = false;
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        World.RenderScene.Remove(this);
        base.OnDisable();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!_playing && _aliveCount == 0)
        {
            return;
        }

        var deltaTime = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Simulate(deltaTime);
        if (_emitting)
        {
            Advance(deltaTime);
        }

        if (_playing && !_emitting && _aliveCount == 0)
        {
            _playing = false;
            _stopRequested = false;
            Stopped?.Invoke(this);
        }
    }

    private void Advance(float deltaTime)
    {
        var random = Random();
        var duration = MathF.Max(Duration, 1e-3f);
        var remaining = deltaTime;
        while (true)
        {
            var step = MathF.Min(remaining, duration - _cycleTime);
            _cycleTime += step;
            remaining -= step;
            EmitBursts(random, _previousCycleTime, _cycleTime);
            _emitAccumulator += EmissionRate * step;
            var whole = (int)_emitAccumulator;
            _emitAccumulator -= whole;
            for (var i = 0; i < whole && _aliveCount < _particles.Length; i++)
            {
                Spawn(random);
            }

            _previousCycleTime = _cycleTime;
            if (_cycleTime < duration - 1e-6f)
            {
                return;
            }

            if (!Looping)
            {
                _emitting = false;
                return;
            }

            _cycleTime = 0f;
            _previousCycleTime = -1f;
            if (remaining <= 0f)
            {
                return;
            }
        }
    }

    private void EmitBursts(RandomSource random, float after, float upTo)
    {
        for (var b = 0; b < _bursts.Count; b++)
        {
            var burst = _bursts[b];
            if (burst.Time > after && burst.Time <= upTo + 1e-6f)
            {
                for (var i = 0; i < burst.Count && _aliveCount < _particles.Length; i++)
                {
                    Spawn(random);
                }
            }
        }
    }

    private void Spawn(RandomSource random)
    {
        Vector3 position;
        Vector3 direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = random.OnUnitSphere();
                position = direction * (ShapeRadius * MathF.Cbrt(random.Value));
                break;
            case ParticleShape.Cone:
                var disc = random.InsideUnitCircle();
                var spread = MathF.Tan(Mathf.Clamp(ConeAngle, 0f, 89.9f) * Mathf.Deg2Rad);
                position = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f);
                direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                break;
            default:
                position = Vector3.Zero;
                direction = random.OnUnitSphere();
                break;
        }

        var speed = StartSpeed.Pick(random);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        var size = StartSize.Pick(random);
        var color = StartColor.Pick(random);
        _particles[_aliveCount++] = new Particle
        {
            Position = position,
            Velocity = direction * speed,
            StartSize = size,
            Size = size * SizeAt(0f),
            StartColor = color,
            Color = Multiply(color, ColorAt(0f)),
            Rotation = StartRotation.Pick(random),
            AngularVelocity = AngularVelocity.Pick(random),
            Age = 0f,
            Lifetime = MathF.Max(StartLifetime.Pick(random), 1e-3f),
        };
    }

    private void Simulate(float deltaTime)
    {
        if (_aliveCount == 0 || deltaTime <= 0f)
        {
            return;
        }

        var gravity = new Vector3(0f, -Gravity * GravityModifier * deltaTime, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * deltaTime) : 1f;
        var i = 0;
        while (i < _aliveCount)
        {
            ref var particle = ref _particles[i];
            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime)
            {
                _particles[i] = _particles[--_aliveCount];
                continue;
            }

            particle.Velocity = (particle.Velocity + gravity) * drag;
            particle.Position += particle.Velocity * deltaTime;
            particle.Rotation += particle.AngularVelocity * deltaTime;
            var age = particle.NormalizedAge;
            particle.Size = particle.StartSize * SizeAt(age);
            particle.Color = Multiply(particle.StartColor, ColorAt(age));
            i++;
        }
    }

    private float SizeAt(float age) => SizeOverLifetimeCurve?.Invoke(age) ?? SizeOverLifetime.Lerp(age);

    private Color ColorAt(float age) => ColorOverLifetimeCurve?.Invoke(age) ?? ColorOverLifetime.Lerp(age);

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private RandomSource Random() => _random ??= RandomSeed is { } seed ? new RandomSource(seed) : World.Random.Fork();
}
