/// <summary>
/// A player of effect groups (footprints, steps, shots, trails, aura) for scene animations and controls to
/// drive; the game's own logic does not call it. Start rotations are given in radians and set in degrees.
/// </summary>
public class SkinParticles : Component
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    public Vector2 direction = new(1f, 0f);

    public Vector2 rightFootPosition;

    public Vector2 leftFootPosition;

    public ParticleSystem[] footprintPSs = [];

    public ParticleSystem[] stepPSs = [];

    public ParticleSystem[] shootPSs = [];

    public ParticleSystem[] trailPSs = [];

    public ParticleSystem[] auraPSs = [];

    /// <summary>
    /// The component that woke last; null before the first Awake and after that component is
    /// destroyed.
    /// </summary>
    public static SkinParticles? Instance { get; private set; }

    public static void PlayPSs(ParticleSystem[] systems)
    {
        foreach (var system in systems)
        {
            system.Play();
        }
    }

    public static void StopPSs(ParticleSystem[] systems)
    {
        foreach (var system in systems)
        {
            system.Stop();
        }
    }

    /// <summary>
    /// Moves each system before playing it, so the new particles start at the foot; Z is dropped.
    /// </summary>
    public virtual void Step(Vector3 position, Vector2 dir)
    {
        var at = new Vector2(position.X, position.Y);
        if (footprintPSs.Length > 0)
        {
            // A zero direction cannot be normalised and would give NaN, so it counts as facing
            // right.
            var d = dir.LengthSquared() > 0f ? Vector2.Normalize(dir) : new Vector2(1f, 0f);
            // Y is negated, so the angle runs clockwise: direction (0, 1) gives −90°, (1, 0) gives
            // 0°.
            var angle = MathF.Atan2(-d.Y, d.X);
            foreach (var system in footprintPSs)
            {
                system.Transform.Position = at;
                system.StartRotation = angle * DegreesPerRadian;
                system.Play();
            }
        }

        foreach (var system in stepPSs)
        {
            system.Transform.Position = at;
            system.Play();
        }
    }

    public void TestStep() => Step(new Vector3(rightFootPosition.X, rightFootPosition.Y, 0f), direction);

    /// <summary>
    /// Only places and turns the systems, so call it before Shoot. The angle is in radians and
    /// keeps its sign, unlike in Step: π/2 becomes 90°.
    /// </summary>
    public virtual void SetShootPSPosition(Vector3 gunPointPosition, float angle)
    {
        foreach (var system in shootPSs)
        {
            system.Transform.Position = new Vector2(gunPointPosition.X, gunPointPosition.Y);
            system.StartRotation = angle * DegreesPerRadian;
        }
    }

    public virtual void Shoot() => PlayPSs(shootPSs);

    /// <summary>
    /// Covers steps, trails and aura; footprintPSs and shootPSs are left as they are.
    /// </summary>
    public virtual void StopAllParticles()
    {
        StopPSs(stepPSs);
        StopPSs(trailPSs);
        StopPSs(auraPSs);
    }

    public virtual void StopTrailParticles() => StopPSs(trailPSs);

    public virtual void StopAuraParticles() => StopPSs(auraPSs);

    /// <summary>
    /// The static reference outlives a single test, so it is cleared by hand.
    /// </summary>
    internal static void ResetForTests() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // If a newer component has taken over Instance, destroying this one must not clear it.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
