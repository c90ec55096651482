using System.Numerics;
using Roadflip.Platform.Tweening;

/// <summary>
/// An exhaust effect of a skin. It attaches itself to the bike's reference point of its
/// <see cref="type"/>; a trail effect shows a long preview streak until the run starts.
/// </summary>
public class Particle : Component
{
    private const float PreviewTrailTime = 99f;
    private const float PreviewStreak = 4f;

    public ReferencePoint type;
    public float _time = 0.3f;
    public TrailRenderer? trail;

    public virtual void Set(ReferencePoints referencePoints)
    {
        var point = referencePoints.GetPoint(type);
        Transform.SetParent(point, worldPositionStays: false);
        if (type != ReferencePoint.Trail || trail is null)
        {
            return;
        }

        _time = trail.Time;
        Transform.LocalPosition += new Vector2(-PreviewStreak, 0f);
        trail.Clear();
        Transform.LocalMoveTo(Transform.LocalPosition + new Vector2(PreviewStreak, 0f), 0.1f);
        trail.Time = PreviewTrailTime;
    }

    public virtual void StartRun()
    {
        if (type == ReferencePoint.Trail && trail is not null)
        {
            trail.Time = _time;
        }
    }
}
