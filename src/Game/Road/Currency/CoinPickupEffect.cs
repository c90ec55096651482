using Roadflip.Platform.Audio;

/// <summary>
/// The sparkle and chime of a coin pickup. One serves every coin of a scene: it jumps to the coin and
/// bursts there, its particles living in world space so earlier bursts stay where they were.
/// </summary>
public sealed class CoinPickupEffect : Component
{
    public const string ObjectName = "CoinPickupEffect";
    public const int SparksPerPickup = 10;

    private ParticleSystem? _sparkle;
    private AudioSource? _softAudio;
    private AudioSource? _hardAudio;
    private AudioClip? _chime;

    /// <summary>How many pickups it has shown (for tests and diagnostics).</summary>
    public int Plays { get; private set; }

    /// <summary>The scene's pickup effect, made the first time a coin asks for it.</summary>
    public static CoinPickupEffect For(World world) => world.GetOrAddSystem<Shared>().Get(world);

    private static CoinPickupEffect Create(World world)
    {
        var go = world.CreateObject(ObjectName);
        var sparkle = go.AddComponent(new ParticleSystem(48)
        {
            PlayOnAwake = false,
            Looping = false,
            RateOverTime = 0f,
            SimulationSpace = SimulationSpace.World,
            StartLifetime = new FloatRange(0.3f, 0.55f),
            StartSpeed = new FloatRange(1.5f, 3.5f),
            StartSize = new FloatRange(0.18f, 0.32f),
            StartRotation = new FloatRange(0f, 90f),
            AngularVelocity = new FloatRange(-180f, 180f),
            EmitAngle = 90f,
            Spread = 360f,
            ShapeRadius = 0.15f,
            Drag = 3f,
            GravityModifier = 0.2f,
            SizeOverLifetime = Curve.Linear(1f, 0f),
            ColorOverLifetime = new Gradient(
                [new GradientColorKey(Color.White, 0f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]),
            Sprite = CoinArt.Sparkle,
            SortingLayer = GameSortingLayers.Effects,
        });
        var effect = go.AddComponent<CoinPickupEffect>();
        effect._sparkle = sparkle;
        effect._softAudio = go.AddComponent<AudioSource>();

        // A gem rings a fifth higher, so a rare pickup is heard as one; its own source keeps a soft chime
        // that is still sounding at its pitch.
        effect._hardAudio = go.AddComponent(new AudioSource { Pitch = 1.5f });

        // Made with the effect, when the road is built, rather than by the first pickup in the middle of a ride.
        effect._chime = SoundLibrary.CoinPickup();
        return effect;
    }

    public void Play(Vector2 position, CurrencyType currency)
    {
        Plays++;
        Transform.Position = position;
        if (_sparkle is not null)
        {
            _sparkle.StartColor = currency == CurrencyType.HardCurrency ? CoinArt.HardTint : CoinArt.SoftTint;
            _sparkle.Emit(SparksPerPickup);
        }

        if ((currency == CurrencyType.HardCurrency ? _hardAudio : _softAudio) is { } audio)
        {
            audio.PlayOneShot(_chime ??= SoundLibrary.CoinPickup(), 0.8f);
        }
    }

    /// <summary>Keeps the scene's one effect, so coin lines cloned during a run find it without a search.</summary>
    private sealed class Shared : IWorldSystem
    {
        private CoinPickupEffect? _effect;

        public CoinPickupEffect Get(World world) => _effect is { IsDestroyed: false } e ? e : _effect = Create(world);

        public void Detach() => _effect = null;
    }
}
