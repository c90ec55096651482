/// <summary>
/// Draws a recorded ride as a translucent bike and rider made of the same pictures: no body, no
/// collider, no random draw, so it cannot touch the player's run. It plays one step per fixed step
/// of the run (or of its own clock when watched), and where the ride ended it fades away.
/// </summary>
public sealed class GhostRider : Component
{
    public const float Opacity = 0.45f;
    public const float FadeSeconds = 1f;

    // Behind the player's parts of the same layer, so the live bike always reads on top.
    private const int OrderBehind = 20;

    /// <summary>How solid the ghost is drawn: see-through beside a rider, nearly solid when watched alone.</summary>
    public float opacity = Opacity;

    private readonly List<Transform> _parts = new();
    private readonly List<SpriteRenderer?> _renderers = new();
    private Replay? _replay;
    private double _step;
    private float _fade;

    public Replay? Replay => _replay;

    /// <summary>The step being shown; fractional while watched at half speed.</summary>
    public double Step => _step;

    /// <summary>The ride has played to its end (its crash, or where the rider stopped).</summary>
    public bool Ended => _replay is not null && _step >= _replay.Steps - 1;

    /// <summary>Gone from view: no ride, or faded out after its end.</summary>
    public bool Hidden => _replay is null || (Ended && _fade >= FadeSeconds);

    /// <summary>The transform of the ghost's frame, for a camera to follow.</summary>
    public Transform? Frame => _parts.Count > 0 ? _parts[0] : null;

    /// <summary>The ghost's frame x, metres; NaN without a ride.</summary>
    public float FrameX => _replay is null ? float.NaN : _replay.FrameX((int)_step);

    /// <summary>Shows <paramref name="replay"/> from its first step; null clears the ghost.</summary>
    public void Show(Replay? replay, BaseVehicle? live = null, BaseCharacter? liveRider = null)
    {
        Clear();
        _replay = replay;
        _step = 0d;
        _fade = 0f;
        if (replay is null)
        {
            return;
        }

        for (var i = 0; i < replay.Parts.Count; i++)
        {
            var part = replay.Parts[i];
            var go = World.CreateObject(i == 0 ? "GhostFrame" : "GhostPart", Transform);
            go.Transform.LocalScale = part.Scale;
            _parts.Add(go.Transform);
            var sprite = FindSprite(part.Sprite, live, liveRider);
            if (sprite is null)
            {
                _renderers.Add(null);
                continue;
            }

            _renderers.Add(go.AddComponent(new SpriteRenderer
            {
                Sprite = sprite,
                SortingOrder = part.SortingOrder - OrderBehind,
                FlipX = part.FlipX,
                Color = part.Color with { A = part.Color.A * opacity },
            }));
        }

        Place();
    }

    /// <summary>Moves the ghost on by <paramref name="steps"/> fixed steps (fractions allowed).</summary>
    public void Advance(double steps)
    {
        if (_replay is null)
        {
            return;
        }

        _step = Math.Min(_step + steps, _replay.Steps - 1);
    }

    public void Clear()
    {
        foreach (var part in _parts)
        {
            part.GameObject.Destroy();
        }

        _parts.Clear();
        _renderers.Clear();
        _replay = null;
    }

    protected override void LateUpdate()
    {
        if (_replay is null)
        {
            return;
        }

        if (Ended && _fade < FadeSeconds)
        {
            _fade += Time.UnscaledDeltaTime;
            var alpha = 1f - Math.Clamp(_fade / FadeSeconds, 0f, 1f);
            for (var i = 0; i < _renderers.Count; i++)
            {
                if (_renderers[i] is { } r)
                {
                    var c = _replay.Parts[i].Color;
                    r.Color = c with { A = c.A * opacity * alpha };
                    r.Visible = alpha > 0f;
                }
            }
        }

        Place();
    }

    private void Place()
    {
        if (_replay is null)
        {
            return;
        }

        var step = (int)_step;
        var t = (float)(_step - step);
        for (var i = 0; i < _parts.Count; i++)
        {
            var (p0, r0) = _replay.PoseAt(step, i);
            if (t > 0f && step + 1 < _replay.Steps)
            {
                var (p1, r1) = _replay.PoseAt(step + 1, i);
                p0 = Vector2.Lerp(p0, p1, t);
                r0 += (r1 - r0) * t;
            }

            _parts[i].SetPositionAndRotation(p0, r0);
        }
    }

    private static Sprite? FindSprite(string name, BaseVehicle? live, BaseCharacter? liveRider)
    {
        if (name.Length == 0)
        {
            return null;
        }

        if (SpriteRegistry.Contains(name))
        {
            return SpriteRegistry.Get(name);
        }

        // Skin pictures are drawn for the rig rather than registered; the live rig may wear the same ones.
        foreach (var root in new GameObject?[] { live?.GameObject, liveRider?.GameObject })
        {
            if (root is null)
            {
                continue;
            }

            foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                if (r.Sprite is { } s && s.Name == name)
                {
                    return s;
                }
            }
        }

        return null;
    }
}
