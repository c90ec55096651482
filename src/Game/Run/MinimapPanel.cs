using Roadflip.Platform.UI;

/// <summary>
/// The HUD's minimap: the profile of the road from a little behind the bike to far ahead, with a marker
/// for the bike, so the player sees the jumps and drops coming. The profile is found by looking straight
/// down onto the ground at evenly spaced points of the world.
/// </summary>
public sealed class MinimapPanel : Component
{
    /// <summary>The drawing area; the road is drawn in its rectangle.</summary>
    public RectTransform? area;

    /// <summary>One segment between each pair of neighbouring samples.</summary>
    public Image[] segments = [];

    public RectTransform? marker;

    public float metresBehind = 30f;

    public float metresAhead = 170f;

    /// <summary>Metres of height the area's height stands for.</summary>
    public float metresTall = 40f;

    public float lineWidth = 6f;

    /// <summary>Seconds before a point that found no ground (the road not built that far yet) is looked at again.</summary>
    public float missRetrySeconds = 0.25f;

    private Vector2[] _samples = [];
    private bool[] _found = [];

    // The ground under each grid point, kept while the same road stands: a ray down through the world
    // costs far more than the rest of the HUD, and the grid scrolls by a point only every few frames.
    private long[] _cacheKeys = [];
    private float[] _cacheY = [];
    private bool[] _cacheHit = [];
    private double[] _cacheAt = [];
    private float _cacheStep;
    private object? _cacheRoad;
    private ProcGenController? _road;

    public int SampleCount => segments.Length + 1;

    /// <summary>The ground points of the last drawn profile, world coordinates, and whether each found ground.</summary>
    internal IReadOnlyList<Vector2> Samples => _samples;

    internal IReadOnlyList<bool> Found => _found;

    protected override void LateUpdate()
    {
        var bike = BaseVehicle.Instance;
        if (area is null || bike is null || segments.Length == 0)
        {
            return;
        }

        if (_samples.Length != SampleCount)
        {
            _samples = new Vector2[SampleCount];
            _found = new bool[SampleCount];
        }

        var at = bike.Transform.Position;
        var span = metresBehind + metresAhead;
        var step = span / (SampleCount - 1);

        // Samples sit on a fixed grid of the world, so the profile scrolls rather than shimmering.
        var firstIndex = (long)MathF.Floor((at.X - metresBehind) / step);
        PrepareCache(step);
        for (var i = 0; i < SampleCount; i++)
        {
            var key = firstIndex + i;
            var x = key * step;
            var slot = (int)(((key % _cacheKeys.Length) + _cacheKeys.Length) % _cacheKeys.Length);
            var stale = _cacheKeys[slot] != key || (!_cacheHit[slot] && Time.UnscaledTime - _cacheAt[slot] >= missRetrySeconds);
            if (stale)
            {
                var hit = World.Physics.Raycast(new Vector2(x, at.Y + 80f), new Vector2(0f, -1f), 240f, new QueryFilter { Tag = "Ground" });
                _cacheKeys[slot] = key;
                _cacheHit[slot] = hit.HasValue;
                _cacheY[slot] = hit?.Point.Y ?? 0f;
                _cacheAt[slot] = Time.UnscaledTime;
            }

            _found[i] = _cacheHit[slot];
            _samples[i] = new Vector2(x, _cacheHit[slot] ? _cacheY[slot] : at.Y);
        }

        var rect = area.Rect;
        var scale = new Vector2(rect.Width / span, rect.Height / metresTall);
        var origin = new Vector2(at.X - metresBehind, at.Y);
        var centreY = rect.YMin + rect.Height * 0.45f;
        for (var i = 0; i < segments.Length; i++)
        {
            var a = ToArea(_samples[i], origin, scale, rect.XMin, centreY, rect);
            var b = ToArea(_samples[i + 1], origin, scale, rect.XMin, centreY, rect);
            var segment = segments[i];
            var show = _found[i] && _found[i + 1] && a.X >= rect.XMin && b.X <= rect.XMax;
            if (segment.Enabled != show)
            {
                segment.Enabled = show;
            }

            if (!show)
            {
                continue;
            }

            var d = b - a;
            var rt = segment.RectTransform;
            rt.SizeDelta = new Vector2(d.Length() + lineWidth * 0.5f, lineWidth);
            rt.AnchoredPosition = (a + b) * 0.5f;
            rt.Transform.LocalRotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        }

        if (marker is not null)
        {
            marker.AnchoredPosition = ToArea(at, origin, scale, rect.XMin, centreY, rect);
        }

    }

    /// <summary>Empties the ground cache when the grid or the road changes (a new run builds a new road).</summary>
    private void PrepareCache(float step)
    {
        _road ??= World.FindObjectOfType<ProcGenController>();
        object? road = _road?.roadShape;
        var size = SampleCount * 2;
        if (_cacheKeys.Length == size && _cacheStep == step && ReferenceEquals(_cacheRoad, road))
        {
            return;
        }

        if (_cacheKeys.Length != size)
        {
            _cacheKeys = new long[size];
            _cacheY = new float[size];
            _cacheHit = new bool[size];
            _cacheAt = new double[size];
        }

        Array.Fill(_cacheKeys, long.MinValue);
        _cacheStep = step;
        _cacheRoad = road;
    }

    private static Vector2 ToArea(Vector2 world, Vector2 origin, Vector2 scale, float left, float centreY, Rect rect)
    {
        var p = new Vector2(left + (world.X - origin.X) * scale.X, centreY + (world.Y - origin.Y) * scale.Y);
        return p with { Y = Math.Clamp(p.Y, rect.YMin, rect.YMax) };
    }
}
