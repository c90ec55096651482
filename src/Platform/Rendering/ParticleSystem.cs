using System.Numerics;
using Roadflip.Platform.App;
using Roadflip.Platform.Graphics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Rendering;

/// <summary>
/// Emits and simulates particles in its frame update, in scaled time: a steady rate over time and
/// over distance travelled, timed bursts within a playback cycle of <see cref="Duration"/> seconds,
/// and <see cref="Emit"/> on demand. Particles live in an array sized by <see cref="MaxParticles"/>;
/// once it is full new particles are dropped. Angles are in degrees, 0 along local +x,
/// counter-clockwise positive.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public const float Gravity = 9.81f;

    private Particle[] _particles;
    private int[] _burstCycles = new int[4];
    private Random _random;
    private int _count;
    private float _playbackTime;
    private float _rateDebt;
    private float _distanceDebt;
    private Vector2 _lastEmitterPosition;
    private bool _hasLastPosition;
    private bool _playing;
    private bool _emitting;
    private bool _autoPlayDone;

    public ParticleSystem()
        : this(256)
    {
    }

    public ParticleSystem(int maxParticles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxParticles, 1);
        _particles = new Particle[maxParticles];
        _random = new Random();
    }

    /// <summary>Length of one playback cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when the object first becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Capacity of the particle array; changing it keeps as many live particles as fit.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value != _particles.Length)
            {
                Array.Resize(ref _particles, value);
                _count = Math.Min(_count, value);
            }
        }
    }

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>World units per second along the emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = 2f;

    /// <summary>Side of the particle's square in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.2f;

    /// <summary>Rotation at birth in degrees.</summary>
    public FloatRange StartRotation { get; set; }

    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over a particle's life (0 birth, 1 death).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over a particle's life.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Multiple of the world's gravity, (0, −9.81).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    public SimulationSpace SimulationSpace { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles per world unit the emitter moves while emitting.</summary>
    public float RateOverDistance { get; set; }

    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Direction of emission in local degrees; 90 is local up.</summary>
    public float EmitAngle { get; set; } = 90f;

    /// <summary>Full width of the emission cone in degrees; 360 sprays all round.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles start at random points of a disc of this radius around the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>The picture of one particle; none draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Repeatable emission; 0 leaves it random.</summary>
    public int Seed
    {
        get;
        set
        {
            field = value;
            _random = value == 0 ? new Random() : new Random(value);
        }
    }

    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current playback cycle.</summary>
    public float PlaybackTime => _playbackTime;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Maps simulation space to world space: the transform in local space, identity in world space.</summary>
    public Matrix3x2 SimulationToWorld => SimulationSpace == SimulationSpace.Local ? Transform.LocalToWorld : Matrix3x2.Identity;

    public void Play()
    {
        if (_playing && _emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _playbackTime = 0f;
        _rateDebt = 0f;
        _distanceDebt = 0f;
        _hasLastPosition = false;
        ResetBursts();
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not; none where nothing is drawn.</summary>
    public void Emit(int count)
    {
        if (GameObjectOrNull is null || Application.DrawsNothing)
        {
            return;
        }

        var toWorld = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn(toWorld, rotation);
        }
    }

    /// <summary>Colour of a particle now, start colour times the lifetime gradient.</summary>
    public Color ColorOf(in Particle p) =>
        ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(p.NormalizedAge) : p.StartColor;

    /// <summary>Size of a particle now, start size times the lifetime curve.</summary>
    public float SizeOf(in Particle p) =>
        SizeOverLifetime is { } c ? p.StartSize * c.Evaluate(p.NormalizedAge) : p.StartSize;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !_autoPlayDone)
        {
            _autoPlayDone = true;
            Play();
        }
    }

    [PresentationOnly]
    protected internal override void Update() => Simulate(World.Time.FrameDeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages, moves, emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (!_emitting)
        {
            if (_playing && _count == 0 && !Looping)
            {
                _playing = false;
            }

            return;
        }

        var previous = _playbackTime;
        _playbackTime += dt;
        var position = Transform.Position;

        var due = RateOverTime * dt + _rateDebt;
        var n = (int)due;
        _rateDebt = due - n;
        if (RateOverDistance > 0f)
        {
            if (_hasLastPosition)
            {
                var d = Vector2.Distance(position, _lastEmitterPosition) * RateOverDistance + _distanceDebt;
                var m = (int)d;
                _distanceDebt = d - m;
                n += m;
            }
        }

        _lastEmitterPosition = position;
        _hasLastPosition = true;
        Emit(n);
        FireBursts(previous);

        if (_playbackTime >= Duration)
        {
            if (Looping)
            {
                _playbackTime %= Math.Max(Duration, 1e-4f);
                ResetBursts();
                FireBursts(0f);
            }
            else
            {
                _emitting = false;
            }
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector2(0f, -Gravity * GravityModifier);
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0f)
        {
            var scale = Transform.LossyScale;
            gravity = Transform.InverseTransformDirection(gravity) / (scale == 0f ? 1f : scale);
        }

        var keep = Math.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void FireBursts(float previous)
    {
        var bursts = Bursts;
        if (bursts.Count > _burstCycles.Length)
        {
            Array.Resize(ref _burstCycles, Math.Max(bursts.Count, _burstCycles.Length * 2));
        }

        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            while (_burstCycles[b] < Math.Max(1, burst.Cycles))
            {
                var at = burst.Time + _burstCycles[b] * Math.Max(0f, burst.Interval);
                if (at > _playbackTime || at >= Duration)
                {
                    break;
                }

                _burstCycles[b]++;
                Emit(burst.Count);
            }
        }
    }

    private void ResetBursts() => Array.Clear(_burstCycles);

    private void Spawn(Matrix3x2 toWorld, float emitterRotation)
    {
        var r = _random;
        var angle = EmitAngle + (r.NextSingle() - 0.5f) * Spread;
        var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
        var direction = new Vector2(cos, sin);
        var start = Vector2.Zero;
        if (ShapeRadius > 0f)
        {
            var a = r.NextSingle() * MathF.Tau;
            var d = ShapeRadius * MathF.Sqrt(r.NextSingle());
            start = new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
        }

        var speed = StartSpeed.Sample(r);
        var rotation = StartRotation.Sample(r);
        var size = StartSize.Sample(r);
        if (SimulationSpace == SimulationSpace.World)
        {
            var scale = Transform.LossyScale;
            start = Vector2.Transform(start, toWorld);
            direction = Vector2.TransformNormal(direction, toWorld) / (scale == 0f ? 1f : scale);
            rotation += emitterRotation;
            size *= scale;
        }

        _particles[_count++] = new Particle
        {
            Position = start,
            Velocity = direction * speed,
            Rotation = rotation,
            AngularVelocity = AngularVelocity.Sample(r),
            StartSize = size,
            StartColor = StartColor,
            Age = 0f,
            Lifetime = Math.Max(1e-4f, StartLifetime.Sample(r)),
        };
    }
}
