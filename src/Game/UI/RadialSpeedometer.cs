namespace Tolvar.UI;

/// <summary>
/// A needle dial: 0 aims the needle at <see cref="startAngle"/>, 100 and above at <see cref="endAngle"/>. The
/// needle closes most of the remaining angle every frame, so it looks smooth without lagging behind.
/// </summary>
public class RadialSpeedometer : BaseSpeedometer
{
    /// <summary>The needle's pivot; its rotation is the needle's angle.</summary>
    public Transform? marker;

    public float startAngle = 90f;

    public float endAngle = -90f;

    public float _currVelocity;

    /// <summary>The needle's aim for a speed, in degrees.</summary>
    public float TargetAngle(float speed)
    {
        var t = Math.Clamp(float.IsNaN(speed) ? 0f : speed / 100f, 0f, 1f);
        return startAngle + (endAngle - startAngle) * t;
    }

    public override void SetSpeed(float speed) => MoveNeedle(speed);

    /// <summary>
    /// One step of a critically damped spring towards <paramref name="target"/>, taking the short way round
    /// the circle. Never overshoots: a step that would pass the target lands on it and stops.
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        var d = target - current;
        d = Math.Clamp(d - MathF.Floor(d / 360f) * 360f, 0f, 360f);
        if (d > 180f)
        {
            d -= 360f;
        }

        target = current + d;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * e;
        var result = target + (change + temp) * e;
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }

    protected void MoveNeedle(float speed)
    {
        if (marker is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var target = TargetAngle(speed);
        marker.LocalRotation = SmoothDampAngle(marker.LocalRotation, target, ref _currVelocity, 0.8f * dt, dt);
    }
}
