
/// <summary>
/// A pose of the rider in its own space (hips at the origin, facing +x): how far the torso leans forward,
/// and where the hand and the foot reach. Arms and legs bend to reach their targets.
/// </summary>
public readonly record struct RiderPose(float TorsoLean, Vector2 Hand, Vector2 Foot)
{
    public static RiderPose Lerp(RiderPose a, RiderPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new RiderPose(
            a.TorsoLean + (b.TorsoLean - a.TorsoLean) * t,
            Vector2.Lerp(a.Hand, b.Hand, t),
            Vector2.Lerp(a.Foot, b.Foot, t));
    }
}
