using Roadflip.Platform.UI;

/// <summary>
/// The HUD's minimap: the profile of the road from a little behind the bike to far ahead, with a marker
/// for the bike, so the player sees the jumps and drops coming. The profile is found by looking straight
/// down onto the ground at evenly spaced points of the world. The looking is done when the interface is
/// about to be drawn, or the profile read, not every frame: a frame nobody sees costs no rays.
/// </summary>
public sealed class MinimapPanel : DrawTimeComponent
{
    public MinimapPanel()
        : base(staleAtStart: false)
    {
    }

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

    /// <summary>Frames between two lookups of the whole profile.</summary>
    private const int FullRefreshFrames = 20;

    private Vector2[] _samples = [];
    private bool[] _found = [];
    private long _firstIndex;
    private int _refreshCountdown;
    private float _sampledAtY;

    public int SampleCount => segments.Length + 1;

    /// <summary>Rays cast for the profile so far.</summary>
    internal long RaysCast { get; private set; }

    /// <summary>The ground points of the profile as drawn now, world coordinates, and whether each found ground.</summary>
    internal IReadOnlyList<Vector2> Samples
    {
        get
        {
            BringUpToDate();
            return _samples;
        }
    }

    internal IReadOnlyList<bool> Found
    {
        get
        {
            BringUpToDate();
            return _found;
        }
    }

    protected override void Refresh()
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
            _refreshCountdown = 0;
        }

        var at = bike.Transform.Position;
        var span = metresBehind + metresAhead;
        var step = span / (SampleCount - 1);

        // Samples sit on a fixed grid of the world, so the profile scrolls rather than shimmering. Only
        // the grid points that scrolled into view are looked up; the whole profile is looked up again now
        // and then, since blocks join the road ahead and leave it behind.
        var firstIndex = (long)MathF.Floor((at.X - metresBehind) / step);
        var shift = firstIndex - _firstIndex;
        var fresh = 0;
        if (--_refreshCountdown <= 0 || shift < 0 || shift >= SampleCount || MathF.Abs(at.Y - _sampledAtY) > 40f)
        {
            _refreshCountdown = FullRefreshFrames;
            _sampledAtY = at.Y;
        }
        else
        {
            var keep = SampleCount - (int)shift;
            Array.Copy(_samples, shift, _samples, 0, keep);
            Array.Copy(_found, shift, _found, 0, keep);
            fresh = keep;
        }

        _firstIndex = firstIndex;
        var physics = World.Physics;
        var filter = new QueryFilter { Tag = "Ground" };
        for (var i = fresh; i < SampleCount; i++)
        {
            var x = (firstIndex + i) * step;
            var hit = physics.Raycast(new Vector2(x, _sampledAtY + 80f), new Vector2(0f, -1f), 240f, filter);
            RaysCast++;
            _found[i] = hit.HasValue;
            _samples[i] = new Vector2(x, hit?.Point.Y ?? _sampledAtY);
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

    private static Vector2 ToArea(Vector2 world, Vector2 origin, Vector2 scale, float left, float centreY, Rect rect)
    {
        var p = new Vector2(left + (world.X - origin.X) * scale.X, centreY + (world.Y - origin.Y) * scale.Y);
        return p with { Y = Math.Clamp(p.Y, rect.YMin, rect.YMax) };
    }
}
