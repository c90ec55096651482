/// <summary>
/// Builds the pose tricks of the game scene: one object per trick under a "Tricks" object that plays them
/// from the swipes of the input manager, and the swipe source that feeds those swipes. The
/// tuning values come from the attribute table (names "Grau.MinDuration" and so on), with the values here
/// as defaults.
/// </summary>
public static class TrickSceneBuilder
{
    public const string RootName = "Tricks";

    public static TrickBindings Build(World world, InputManager inputManager)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(inputManager);
        var root = world.CreateObject(RootName);
        var grau = Ground<Grau>(world, root, nameof(Grau), baseAngle: 30f, change: 10f, minDuration: 2f, perSecond: 10f, perCompletion: 50f, after: 20f);
        var stoppie = Ground<GrauReverso>(world, root, nameof(GrauReverso), baseAngle: -22f, change: 8f, minDuration: 1.5f, perSecond: 15f, perCompletion: 60f, after: 25f);
        var noHands = Air<NoHands>(world, root, nameof(NoHands), minDuration: 0.6f, perSecond: 20f, perCompletion: 40f, after: 30f);
        var superman = Air<Superman>(world, root, nameof(Superman), minDuration: 0.8f, perSecond: 25f, perCompletion: 60f, after: 35f);
        root.AddComponent(new SwipeGestureSource { inputManager = inputManager });
        var bindings = root.AddComponent(new TrickBindings
        {
            inputManager = inputManager,
            grau = grau,
            grauReverso = stoppie,
            noHands = noHands,
            superman = superman,
        });
        root.AddComponent(new PoseTrickPopUps { bindings = bindings });
        return bindings;
    }

    private static T Ground<T>(World world, GameObject root, string name, float baseAngle, float change, float minDuration, float perSecond, float perCompletion, float after)
        where T : GroundBaseTrick, new()
    {
        var trick = Trick<T>(world, root, name, minDuration, perSecond, perCompletion, after);

        // Both stop when their wheel comes down; a ground trick that could not be stopped would hold full throttle.
        trick.canBeStopped = true;
        trick._baseGrau = trick._desideredGrau = Attributes.GetAttribute(name + ".BaseAngle", baseAngle);
        trick.grauTorque = Attributes.GetAttribute(name + ".Torque", 10f);
        trick.grauChange = Attributes.GetAttribute(name + ".Change", change);
        return trick;
    }

    private static T Air<T>(World world, GameObject root, string name, float minDuration, float perSecond, float perCompletion, float after)
        where T : AirBaseTrick, new()
    {
        var trick = Trick<T>(world, root, name, minDuration, perSecond, perCompletion, after);
        trick.GameObject.SetActive(false);
        return trick;
    }

    private static T Trick<T>(World world, GameObject root, string name, float minDuration, float perSecond, float perCompletion, float after)
        where T : BaseTrick, new()
    {
        var trick = world.CreateObject(name, root.Transform).AddComponent(new T());
        trick.minDuration = Attributes.GetAttribute(name + ".MinDuration", minDuration);
        trick.pointsPerSecond = Attributes.GetAttribute(name + ".PointsPerSecond", perSecond);
        trick.pointsPerCompletion = Attributes.GetAttribute(name + ".PointsPerCompletion", perCompletion);
        trick.pointsPerSecondAfterCompletion = Attributes.GetAttribute(name + ".PointsPerSecondAfterCompletion", after);
        return trick;
    }
}
