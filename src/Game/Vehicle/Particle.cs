using System.Collections;

/// <summary>
/// An exhaust effect of a skin. It attaches itself to the bike's reference point of its <see cref="type"/>;
/// a trail effect shows a long preview streak while the bike stands in the menu or the workshop and gets
/// its own length back when the run starts.
/// </summary>
public class Particle : Component
{
    /// <summary>The preview trail's time: long enough that the streak stays while the bike stands.</summary>
    public const float PreviewTrailTime = 99f;

    /// <summary>Length of the preview streak in the effect's local units.</summary>
    public const float PreviewStreak = 4f;

    public const float StreakSeconds = 0.1f;

    public ReferencePoint type;

    /// <summary>The trail's own lifetime in seconds, kept while the preview lengthens it.</summary>
    public float _time = 0.3f;

    /// <summary>The trail of a trail effect; found on the effect or its children when not set.</summary>
    public TrailRenderer? trail;

    public virtual void Set(ReferencePoints referencePoints)
    {
        ArgumentNullException.ThrowIfNull(referencePoints);
        if (referencePoints.GetPoint(type) is { } point)
        {
            Transform.SetParent(point, worldPositionStays: false);
        }
        else
        {
            Log.WarningOnce("particle-nopoint:" + type, $"The bike has no {type} point; the effect {Name} stays where it is.");
        }

        trail ??= GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (type != ReferencePoint.Trail || trail is null)
        {
            return;
        }

        // Set twice, the trail already shows the preview; its own length must not become the preview's.
        if (trail.Time != PreviewTrailTime)
        {
            _time = trail.Time;
        }

        Transform.LocalPosition += new Vector2(-PreviewStreak, 0f);
        trail.Clear();
        StartRoutine(DrawStreak());
        trail.Time = PreviewTrailTime;
    }

    public virtual void StartRun()
    {
        if (type == ReferencePoint.Trail && trail is not null)
        {
            trail.Time = _time;
        }
    }

    // Adds the move to wherever the effect is on each frame, so anything else moving it at the same time still counts.
    private IEnumerator DrawStreak()
    {
        // One frame at the far end first, so the trail records where the streak begins.
        yield return null;
        var moved = 0f;
        var elapsed = 0f;
        while (moved < PreviewStreak)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            var target = PreviewStreak * MathF.Min(1f, elapsed / StreakSeconds);
            Transform.LocalPosition += new Vector2(target - moved, 0f);
            moved = target;
        }
    }
}
