using Roadflip.Platform.UI;

/// <summary>
/// A burst of coin or gem particles on the interface: pictures thrown up from a point, falling back with
/// gravity, spinning and fading out. The pictures are made once and reused, so a burst allocates nothing.
/// </summary>
public sealed class RewardBurst : Component
{
    /// <summary>Seconds a particle lives.</summary>
    public float lifetime = 1.2f;

    /// <summary>Launch speed range and gravity, in canvas units per second (and per second squared).</summary>
    public float minSpeed = 520f;
    public float maxSpeed = 980f;
    public float gravity = 1500f;

    /// <summary>Half the opening of the launch cone around straight up, in degrees.</summary>
    public float spread = 55f;

    public float size = 54f;

    private RectTransform[] _particles = [];
    private Image[] _images = [];
    private Vector2[] _velocities = [];
    private float[] _ages = [];
    private float[] _spins = [];
    private int _alive;

    /// <summary>Particles in flight now.</summary>
    public int Alive => _alive;

    /// <summary>Builds the reusable pictures under this object; call once while building the scene.</summary>
    public void Build(int capacity)
    {
        _particles = new RectTransform[capacity];
        _images = new Image[capacity];
        _velocities = new Vector2[capacity];
        _ages = new float[capacity];
        _spins = new float[capacity];
        for (var i = 0; i < capacity; i++)
        {
            var rt = World.CreateObject("Particle", Transform).AddComponent<RectTransform>();
            rt.AnchorMin = new Vector2(0.5f);
            rt.AnchorMax = new Vector2(0.5f);
            rt.SizeDelta = new Vector2(size);
            var image = rt.GameObject.AddComponent<Image>();
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            rt.GameObject.SetActive(false);
            _particles[i] = rt;
            _images[i] = image;
        }
    }

    /// <summary>Throws <paramref name="count"/> more particles of <paramref name="sprite"/> up from <paramref name="origin"/>.</summary>
    public void Play(int count, Sprite sprite, Vector2 origin)
    {
        for (var n = 0; n < count && _alive < _particles.Length; n++)
        {
            var i = _alive++;
            var angle = (90f + GameRandom.Range(-spread, spread)) * (MathF.PI / 180f);
            var speed = GameRandom.Range(minSpeed, maxSpeed);
            _velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            _ages[i] = -n * 0.012f;
            _spins[i] = GameRandom.Range(-360f, 360f);
            var rt = _particles[i];
            rt.AnchoredPosition = origin;
            rt.Transform.LocalRotation = GameRandom.Range(0f, 360f);
            rt.Transform.LocalScale = GameRandom.Range(0.7f, 1.1f);
            _images[i].Sprite = sprite;
            _images[i].Color = Color.White.WithAlpha(0f);
            rt.GameObject.SetActive(true);
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _alive; i++)
        {
            _particles[i].GameObject.SetActive(false);
        }

        _alive = 0;
    }

    protected override void OnDisable() => Clear();

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var i = 0;
        while (i < _alive)
        {
            _ages[i] += dt;
            var age = _ages[i];
            if (age >= lifetime)
            {
                Retire(i);
                continue;
            }

            if (age > 0f)
            {
                var rt = _particles[i];
                _velocities[i].Y -= gravity * dt;
                rt.AnchoredPosition += _velocities[i] * dt;
                rt.Transform.LocalRotation += _spins[i] * dt;
                var fade = age / lifetime;
                _images[i].Color = Color.White.WithAlpha(1f - (fade * fade * fade));
            }

            i++;
        }
    }

    /// <summary>The last live particle takes the place of the one that ended.</summary>
    private void Retire(int i)
    {
        var last = --_alive;
        _particles[i].GameObject.SetActive(false);
        (_particles[i], _particles[last]) = (_particles[last], _particles[i]);
        (_images[i], _images[last]) = (_images[last], _images[i]);
        _velocities[i] = _velocities[last];
        _ages[i] = _ages[last];
        _spins[i] = _spins[last];
    }
}
