using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Rendering;

/// <summary>
/// A particle emitter simulated by the engine every frame in game time (so a headless run produces the same
/// particles as a window): particles live in preallocated arrays of <see cref="MaxParticles"/> entries, the first
/// <see cref="AliveCount"/> of which are alive; the host only draws them. Particles are emitted from the object's
/// position along its forward axis within <see cref="ConeAngle"/> and simulated in world space. A seeded generator
/// makes every run identical.
/// </summary>
public sealed class ParticleEffect : Component
{
    private ParticleKind _kind;
    private int _maxParticles = 256;
    private Vector3[] _positions = [];
    private Vector3[] _velocities = [];
    private Color[] _colors = [];
    private Color[] _startColors = [];
    private float[] _sizes = [];
    private float[] _startSizes = [];
    private float[] _ages = [];
    private float[] _lifetimes = [];
    private float[] _rotations = [];
    private float[] _spins = [];
    private SeededRandom _rng;
    private bool _emitting;
    private float _playTime;
    private float _emitDebt;

    public ParticleEffect()
    {
        Seed = 12345;
        Kind = ParticleKind.Sparks;
        EnsureAllocated();
    }

    /// <summary>Loads the preset of the kind (speeds, colours, gravity, sizes, lifetimes); set it before tuning.</summary>
    public ParticleKind Kind
    {
        get => _kind;
        set
        {
            _kind = value;
            ApplyPreset(value);
        }
    }

    /// <summary>Capacity of the particle arrays; emitting beyond it drops the new particles.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            // Sized now, while the scene is built, so that the first burst (often on a hidden effect shown in the
            // middle of a level) allocates nothing.
            EnsureAllocated();
        }
    }

    /// <summary>Seed of the effect's random generator; setting it restarts the sequence.</summary>
    public uint Seed
    {
        get;
        set
        {
            field = value;
            _rng = new SeededRandom(value);
        }
    }

    /// <summary>Start playing when the component is first enabled.</summary>
    public bool AutoPlay { get; set; } = true;

    /// <summary>Restart emission after each <see cref="Duration"/>.</summary>
    public bool Looping { get; set; }

    /// <summary>Seconds of game time one play emits for.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Particles emitted at once when a play (or loop) starts.</summary>
    public int Burst { get; set; }

    /// <summary>Half-angle in degrees of the emission cone around forward; 180 emits in every direction.</summary>
    public float ConeAngle { get; set; } = 30f;

    /// <summary>Particles start within this radius (metres) of the object's position.</summary>
    public float ShapeRadius { get; set; }

    public float StartSpeedMin { get; set; } = 4f;

    public float StartSpeedMax { get; set; } = 8f;

    public float LifetimeMin { get; set; } = 0.4f;

    public float LifetimeMax { get; set; } = 0.8f;

    /// <summary>Particle size in metres at birth.</summary>
    public float StartSizeMin { get; set; } = 0.05f;

    public float StartSizeMax { get; set; } = 0.1f;

    /// <summary>Size at death as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Fade the alpha to zero over each particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Colours a new particle picks from (in turn at random).</summary>
    public Color[] StartColors { get; set; } = [Color.White];

    /// <summary>Acceleration in metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Fraction of velocity lost per second (air drag).</summary>
    public float Drag { get; set; }

    /// <summary>Largest spin in degrees per second (particles turn about the view axis).</summary>
    public float MaxSpin { get; set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || AliveCount > 0;

    /// <summary>Emitting new particles (a play in progress).</summary>
    public bool IsEmitting => _emitting;

    public int AliveCount { get; private set; }

    /// <summary>World positions of the alive particles (index below <see cref="AliveCount"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, AliveCount);

    public ReadOnlySpan<Vector3> Velocities => _velocities.AsSpan(0, AliveCount);

    /// <summary>Current colours, alpha faded when <see cref="FadeOut"/>.</summary>
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, AliveCount);

    /// <summary>Current sizes in metres.</summary>
    public ReadOnlySpan<float> Sizes => _sizes.AsSpan(0, AliveCount);

    /// <summary>Seconds each particle has lived.</summary>
    public ReadOnlySpan<float> Ages => _ages.AsSpan(0, AliveCount);

    /// <summary>Current rotation about the view axis in degrees.</summary>
    public ReadOnlySpan<float> Rotations => _rotations.AsSpan(0, AliveCount);

    /// <summary>Starts a play: the burst now, then the emission rate for <see cref="Duration"/> seconds.</summary>
    public void Play()
    {
        EnsureAllocated();
        _emitting = true;
        _playTime = 0f;
        _emitDebt = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; alive particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            AliveCount = 0;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsureAllocated();
        var origin = SceneObject.Transform.Position;
        var rotation = SceneObject.Transform.Rotation;
        for (var n = 0; n < count && AliveCount < _maxParticles; n++)
        {
            Spawn(AliveCount++, origin, rotation);
        }
    }

    protected internal override void OnEnable()
    {
        EnsureAllocated();
        Engine.Rendering.Register(this);
        if (AutoPlay && !Started)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => SceneObject.Engine?.Rendering.Unregister(this);

    /// <summary>Advances every particle by <paramref name="dt"/> game seconds and emits what is due.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        var gravity = Gravity * dt;
        var keep = Math.Max(0f, 1f - (Drag * dt));
        for (var i = 0; i < AliveCount;)
        {
            var age = _ages[i] + dt;
            if (age >= _lifetimes[i])
            {
                // Swap the last alive particle into this slot and look at it next.
                AliveCount--;
                Move(AliveCount, i);
                continue;
            }
            _ages[i] = age;
            var v = (_velocities[i] + gravity) * keep;
            _velocities[i] = v;
            _positions[i] += v * dt;
            _rotations[i] += _spins[i] * dt;
            var t = age / _lifetimes[i];
            _sizes[i] = _startSizes[i] * (1f + ((EndSizeFactor - 1f) * t));
            var c = _startColors[i];
            _colors[i] = FadeOut ? c.WithAlpha(c.A * (1f - t)) : c;
            i++;
        }
        if (!_emitting)
        {
            return;
        }
        _playTime += dt;
        var emitTime = dt;
        if (_playTime >= Duration)
        {
            emitTime -= _playTime - Duration;
        }
        _emitDebt += EmissionRate * Math.Max(0f, emitTime);
        var whole = (int)_emitDebt;
        if (whole > 0)
        {
            _emitDebt -= whole;
            Emit(whole);
        }
        if (_playTime >= Duration)
        {
            if (Looping)
            {
                _playTime -= Duration;
                Emit(Burst);
            }
            else
            {
                _emitting = false;
            }
        }
    }

    private void Spawn(int i, Vector3 origin, Quaternion rotation)
    {
        var dir = ConeDirection();
        _positions[i] = origin + (ShapeRadius > 0f ? _rng.OnSphere() * (ShapeRadius * MathF.Cbrt(_rng.NextFloat())) : Vector3.Zero);
        _velocities[i] = Vector3.Transform(dir, rotation) * _rng.Range(StartSpeedMin, StartSpeedMax);
        _ages[i] = 0f;
        _lifetimes[i] = Math.Max(1e-3f, _rng.Range(LifetimeMin, LifetimeMax));
        _startSizes[i] = _rng.Range(StartSizeMin, StartSizeMax);
        _sizes[i] = _startSizes[i];
        var colors = StartColors;
        _startColors[i] = colors.Length == 0 ? Color.White : colors[(int)(_rng.NextUInt() % (uint)colors.Length)];
        _colors[i] = _startColors[i];
        _rotations[i] = _rng.Range(0f, 360f);
        _spins[i] = _rng.Range(-MaxSpin, MaxSpin);
    }

    /// <summary>A unit direction within the cone around +Z.</summary>
    private Vector3 ConeDirection()
    {
        var cosMax = MathF.Cos(MathUtil.Rad(Math.Clamp(ConeAngle, 0f, 180f)));
        var cos = _rng.Range(cosMax, 1f);
        var sin = MathF.Sqrt(Math.Max(0f, 1f - (cos * cos)));
        var phi = _rng.Range(0f, MathF.PI * 2f);
        return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
    }

    private void Move(int from, int to)
    {
        _positions[to] = _positions[from];
        _velocities[to] = _velocities[from];
        _colors[to] = _colors[from];
        _startColors[to] = _startColors[from];
        _sizes[to] = _sizes[from];
        _startSizes[to] = _startSizes[from];
        _ages[to] = _ages[from];
        _lifetimes[to] = _lifetimes[from];
        _rotations[to] = _rotations[from];
        _spins[to] = _spins[from];
    }

    private void EnsureAllocated()
    {
        if (_positions.Length != _maxParticles)
        {
            Allocate();
        }
    }

    private void Allocate()
    {
        _positions = new Vector3[_maxParticles];
        _velocities = new Vector3[_maxParticles];
        _colors = new Color[_maxParticles];
        _startColors = new Color[_maxParticles];
        _sizes = new float[_maxParticles];
        _startSizes = new float[_maxParticles];
        _ages = new float[_maxParticles];
        _lifetimes = new float[_maxParticles];
        _rotations = new float[_maxParticles];
        _spins = new float[_maxParticles];
        AliveCount = 0;
    }

    private void ApplyPreset(ParticleKind kind)
    {
        Drag = 0f;
        MaxSpin = 0f;
        EndSizeFactor = 1f;
        FadeOut = true;
        ShapeRadius = 0f;
        Gravity = new Vector3(0, -9.81f, 0);
        switch (kind)
        {
            case ParticleKind.Sparks:
                (ConeAngle, StartSpeedMin, StartSpeedMax, LifetimeMin, LifetimeMax) = (25f, 4f, 9f, 0.25f, 0.6f);
                (StartSizeMin, StartSizeMax, EndSizeFactor) = (0.04f, 0.09f, 0.4f);
                StartColors = [new Color(1f, 0.92f, 0.5f), new Color(1f, 0.65f, 0.15f), new Color(1f, 0.45f, 0.1f)];
                (EmissionRate, Burst, Duration) = (60f, 10, 0.5f);
                break;
            case ParticleKind.Confetti:
                (ConeAngle, StartSpeedMin, StartSpeedMax, LifetimeMin, LifetimeMax) = (35f, 5f, 9f, 2.5f, 4f);
                (StartSizeMin, StartSizeMax) = (0.12f, 0.2f);
                (Gravity, Drag, MaxSpin, FadeOut) = (new Vector3(0, -4f, 0), 1.6f, 540f, false);
                StartColors = [new Color(0.95f, 0.26f, 0.3f), new Color(0.2f, 0.7f, 0.95f), new Color(1f, 0.85f, 0.2f),
                    new Color(0.35f, 0.85f, 0.4f), new Color(0.75f, 0.4f, 0.95f)];
                (EmissionRate, Burst, Duration) = (80f, 40, 1.5f);
                break;
            case ParticleKind.Fireworks:
                (ConeAngle, StartSpeedMin, StartSpeedMax, LifetimeMin, LifetimeMax) = (180f, 7f, 9f, 1.1f, 1.6f);
                (StartSizeMin, StartSizeMax, EndSizeFactor) = (0.12f, 0.2f, 0.3f);
                (Gravity, Drag) = (new Vector3(0, -3f, 0), 1.2f);
                StartColors = [new Color(1f, 0.3f, 0.35f), new Color(1f, 0.85f, 0.3f), new Color(0.4f, 0.8f, 1f), new Color(0.7f, 1f, 0.5f)];
                (EmissionRate, Burst, Duration) = (0f, 120, 1.5f);
                break;
            case ParticleKind.GlassShards:
                (ConeAngle, StartSpeedMin, StartSpeedMax, LifetimeMin, LifetimeMax) = (70f, 2f, 6f, 1f, 1.8f);
                (StartSizeMin, StartSizeMax, MaxSpin, ShapeRadius) = (0.08f, 0.22f, 720f, 0.5f);
                StartColors = [new Color(0.75f, 0.9f, 1f, 0.8f), new Color(0.9f, 0.97f, 1f, 0.7f)];
                (EmissionRate, Burst, Duration) = (0f, 60, 0.1f);
                break;
            case ParticleKind.Smoke:
                (ConeAngle, StartSpeedMin, StartSpeedMax, LifetimeMin, LifetimeMax) = (20f, 0.5f, 1.5f, 1.5f, 2.5f);
                (StartSizeMin, StartSizeMax, EndSizeFactor) = (0.3f, 0.5f, 3f);
                (Gravity, Drag, MaxSpin) = (new Vector3(0, 0.8f, 0), 0.8f, 40f);
                StartColors = [new Color(0.55f, 0.55f, 0.58f, 0.6f), new Color(0.4f, 0.4f, 0.42f, 0.6f)];
                (EmissionRate, Burst, Duration) = (20f, 0, 1f);
                break;
        }
    }
}
