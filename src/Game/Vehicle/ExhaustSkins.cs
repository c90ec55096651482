/*
 * Puts three exhaust effects into the resource store as skins. Register stores one factory per
 * skin under a path derived from its id; the factory returns a ParticleSkin holding two Prefab
 * templates. Building a template creates one object, lets a dress method such as Smoke or Rainbow
 * add the particle system or trail, then adds a Particle that carries the reference point.
 * Particle.Set later parents the effect to that point on the bike, so no position is set here.
 * Register has to run before a skin is looked up by its path.
 */
using Tolvar.SkinSystem;

/// <summary>
/// The exhaust skins: effect templates placed on the bike's reference points. Smoke and flames leave the
/// pipe (<see cref="ReferencePoint.Exhaust"/>); ribbons stream from the tail (<see cref="ReferencePoint.Trail"/>).
/// They draw just behind the bike's frame and wheels.
/// </summary>
public static class ExhaustSkins
{
    /// <summary>
    /// The ids are part of the resource path as well as of the skin, so changing one moves the skin
    /// to another path.
    /// </summary>
    public const int ClassicSmoke = 0;
    public const int BlueFlame = 1;
    public const int RainbowTrail = 2;

    /// <summary>Behind the wheels (5) and the frame (10) of the bike, on their sorting layer.</summary>
    public const int SortingOrder = 2;

    /// <summary>
    /// Looked up on each read, so the layer order is fetched when an effect is built, not when this
    /// class is first used.
    /// </summary>
    private static int BikeLayer => SortingLayers.OrderOf(SortingLayers.Default);

    public static void Register()
    {
        // The one skin that starts unlocked; it sets neither a tier nor purchase options, so both
        // keep the ParticleSkin defaults.
        Add(ClassicSmoke, () => new ParticleSkin(ClassicSmoke, 0, "Classic Smoke", "Fumaça Clássica")
        {
            _startUnlocked = true,
            particles = [Template("exhaust/smoke", ReferencePoint.Exhaust, Smoke), Template("exhaust/smoke-trail", ReferencePoint.Trail, SmokeTrail)],
        });
        // Two alternative ways to pay, with the amounts passed as text: 1500 of the soft currency,
        // or 3 of the ad kind.
        Add(BlueFlame, () => new ParticleSkin(BlueFlame, 1, "Blue Flame", "Chama Azul")
        {
            tier = SkinTier.Tier2,
            _purchaseOptions = [new PurchaseOption(CurrencyType.SoftCurrency, "1500", 0), new PurchaseOption(CurrencyType.Ad, "3", 1)],
            particles = [Template("exhaust/flame", ReferencePoint.Exhaust, Flame), Template("exhaust/flame-trail", ReferencePoint.Trail, FlameTrail)],
        });
        // The trail effect comes first here but second in the other two skins, so pick an effect
        // by its Particle type, not by its index.
        Add(RainbowTrail, () => new ParticleSkin(RainbowTrail, 2, "Rainbow Trail", "Rastro Arco-Íris")
        {
            tier = SkinTier.Tier3,
            _purchaseOptions = [new PurchaseOption(CurrencyType.HardCurrency, "40", 0), new PurchaseOption(CurrencyType.Level, "8", 1)],
            particles = [Template("exhaust/rainbow", ReferencePoint.Trail, Rainbow), Template("exhaust/sparkles", ReferencePoint.Exhaust, Sparkles)],
        });
    }

    /// <summary>
    /// Two skins with the same id would get the same path, so ids must stay unique.
    /// </summary>
    private static void Add(int id, Func<ParticleSkin> make) =>
        Resources.Register(EquipmentManager.Path(PackageConstants.PARTICLES_PATH, PackageConstants.PARTICLES_FILE_NAME, id), make);

    private static Prefab<Particle> Template(string name, ReferencePoint point, Action<GameObject> dress) => new(name, (world, parent) =>
    {
        var go = world.CreateObject(name, parent);
        // The dress step has to come first: the next line searches the object for the trail it may
        // have added.
        dress(go);
        // For a particle system such as Smoke no trail is found and the field stays null;
        // Particle.Set shows its preview streak only for the Trail point.
        return go.AddComponent(new Particle { type = point, trail = go.GetComponent<TrailRenderer>() });
    });

    /// <summary>
    /// World space leaves the puffs behind as the bike moves on. The two rates add up: 12 per
    /// second at rest, and 12 + 1.2 × 18 = 33.6 at 18 units per second. The slightly negative
    /// gravity makes the smoke rise.
    /// </summary>
    private static void Smoke(GameObject go) => go.AddComponent(new ParticleSystem(96)
    {
        SortingLayer = BikeLayer,
        SortingOrder = SortingOrder,
        SimulationSpace = SimulationSpace.World,
        RateOverTime = 12f,
        RateOverDistance = 1.2f,
        StartLifetime = new FloatRange(0.7f, 1.2f),
        StartSpeed = new FloatRange(0.4f, 0.9f),
        StartSize = new FloatRange(0.1f, 0.17f),
        SizeOverLifetime = Curve.Linear(1f, 3.4f),
        StartColor = Color.FromHex("#C9CCD1"),
        ColorOverLifetime = Fade(0.6f),
        EmitAngle = 190f,
        Spread = 35f,
        GravityModifier = -0.025f,
        Drag = 1.6f,
        AngularVelocity = new FloatRange(-60f, 60f),
    });

    /// <summary>
    /// One order below the particles, so the smoke is drawn over its ribbon. Particle keeps the 0.3
    /// s while the preview runs; at 18 units per second it gives a ribbon of 5.4 units.
    /// </summary>
    private static void SmokeTrail(GameObject go) => go.AddComponent(new TrailRenderer(256)
    {
        SortingLayer = BikeLayer,
        SortingOrder = SortingOrder - 1,
        Time = 0.3f,
        StartWidth = 0.1f,
        EndWidth = 0f,
        ColorGradient = Gradient.TwoColors(Color.FromHex("#E8ECF2").WithAlpha(0.45f), Color.FromHex("#E8ECF2").WithAlpha(0f)),
    });

    /// <summary>
    /// With no rate over distance, the count is the same at rest and at speed: 70 per second living
    /// 0.1 to 0.2 s is about 7 to 14 particles at once.
    /// </summary>
    private static void Flame(GameObject go) => go.AddComponent(new ParticleSystem(96)
    {
        SortingLayer = BikeLayer,
        SortingOrder = SortingOrder,
        SimulationSpace = SimulationSpace.World,
        RateOverTime = 70f,
        StartLifetime = new FloatRange(0.1f, 0.2f),
        StartSpeed = new FloatRange(2.5f, 3.6f),
        StartSize = new FloatRange(0.14f, 0.22f),
        SizeOverLifetime = Curve.Linear(1f, 0.3f),
        StartColor = Color.White,
        ColorOverLifetime = new Gradient(
            [
                new GradientColorKey(Color.FromHex("#E6FAFF"), 0f),
                new GradientColorKey(Color.FromHex("#4FC3FF"), 0.35f),
                new GradientColorKey(Color.FromHex("#2446FF"), 1f),
            ],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.8f, 0.5f), new GradientAlphaKey(0f, 1f)]),
        EmitAngle = 180f,
        Spread = 14f,
    });

    /// <summary>
    /// The tail keeps a width of 0.02, but its alpha has reached 0 there, so no hard end shows.
    /// </summary>
    private static void FlameTrail(GameObject go) => go.AddComponent(new TrailRenderer(256)
    {
        SortingLayer = BikeLayer,
        SortingOrder = SortingOrder - 1,
        Time = 0.4f,
        StartWidth = 0.16f,
        EndWidth = 0.02f,
        ColorGradient = new Gradient(
            [new GradientColorKey(Color.FromHex("#9BE7FF"), 0f), new GradientColorKey(Color.FromHex("#2D5BFF"), 1f)],
            [new GradientAlphaKey(0.75f, 0f), new GradientAlphaKey(0f, 1f)]),
    });

    /// <summary>
    /// Six colours at even steps of 0.2. Alpha drops only from 0.9 to 0.7 over the first 60%, then
    /// to 0, so the last colours fade: at the 0.8 key it is 0.35.
    /// </summary>
    private static void Rainbow(GameObject go) => go.AddComponent(new TrailRenderer(384)
    {
        SortingLayer = BikeLayer,
        SortingOrder = SortingOrder - 1,
        Time = 0.6f,
        StartWidth = 0.26f,
        EndWidth = 0.06f,
        ColorGradient = new Gradient(
            [
                new GradientColorKey(Color.FromHex("#FF4D4D"), 0f),
                new GradientColorKey(Color.FromHex("#FFA33A"), 0.2f),
                new GradientColorKey(Color.FromHex("#FFE53B"), 0.4f),
                new GradientColorKey(Color.FromHex("#4DDB6A"), 0.6f),
                new GradientColorKey(Color.FromHex("#3FA7FF"), 0.8f),
                new GradientColorKey(Color.FromHex("#A35BFF"), 1f),
            ],
            [new GradientAlphaKey(0.9f, 0f), new GradientAlphaKey(0.7f, 0.6f), new GradientAlphaKey(0f, 1f)]),
    });

    /// <summary>
    /// Mostly driven by distance: 6 per second at rest, 6 + 1.5 × 18 = 33 at 18 units per second.
    /// </summary>
    private static void Sparkles(GameObject go) => go.AddComponent(new ParticleSystem(64)
    {
        SortingLayer = BikeLayer,
        SortingOrder = SortingOrder,
        SimulationSpace = SimulationSpace.World,
        RateOverTime = 6f,
        RateOverDistance = 1.5f,
        StartLifetime = new FloatRange(0.35f, 0.6f),
        StartSpeed = new FloatRange(0.3f, 1f),
        StartSize = new FloatRange(0.05f, 0.1f),
        SizeOverLifetime = Curve.Linear(1f, 0.2f),
        StartColor = Color.White,
        ColorOverLifetime = new Gradient(
            [
                new GradientColorKey(Color.FromHex("#FFF3A0"), 0f),
                new GradientColorKey(Color.FromHex("#FF8AD8"), 0.5f),
                new GradientColorKey(Color.FromHex("#8AD8FF"), 1f),
            ],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]),
        EmitAngle = 180f,
        Spread = 120f,
    });

    /// <summary>
    /// Both colour keys are white, so only the alpha changes and the start colour keeps its hue.
    /// Fade(0.6f) runs from 0.6 through 0.36 at 40% of the life to 0.
    /// </summary>
    private static Gradient Fade(float alpha) => new(
        [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
        [new GradientAlphaKey(alpha, 0f), new GradientAlphaKey(alpha * 0.6f, 0.4f), new GradientAlphaKey(0f, 1f)]);
}
