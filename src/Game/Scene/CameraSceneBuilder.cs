
/// <summary>
/// Builds the cameras of the game scene: the main camera with its brain, the menu camera framing the bike
/// at the start, the run camera that follows it, the controller that steers them, and the backdrop pieces
/// that ride along with the view (sky, far ground strip).
/// </summary>
public static class CameraSceneBuilder
{
    public const string SkySprite = "scene/sky";
    public const string GroundStripSprite = "scene/ground-strip";
    public const string SkyName = "Sky";
    public const string GroundStripName = "Ground strip";

    /// <summary>Seconds the brain takes to blend between the menu and run framings.</summary>
    public const float BlendSeconds = 1.4f;

    /// <summary>
    /// Builds the rig. <paramref name="bikeStart"/> is where the bike stands at the start (its transform, or
    /// null for the origin); the menu camera is placed on it. Call inside the scene's construction scope, or
    /// anywhere: the objects wake when their scope ends.
    /// </summary>
    public static CameraController Build(World world, Transform? bikeStart = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterArt();
        var start = bikeStart?.Position ?? Vector2.Zero;

        var main = world.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.Transform.Position = start;
        main.AddComponent(new Camera { OrthographicSize = 3f, BackgroundColor = Color.FromHex("#8EC5EA") });
        var brain = main.AddComponent(new CameraBrain { BlendSeconds = BlendSeconds });

        var menu = world.CreateObject("Menu camera");
        menu.Transform.Position = start;
        var menuCamera = menu.AddComponent(new VirtualCamera { OrthographicSize = 3f, Priority = 20 });

        var run = world.CreateObject("Gameplay camera");
        run.Transform.Position = start;
        var gameplayCamera = run.AddComponent(new VirtualCamera
        {
            OrthographicSize = 8f,
            Priority = 10,

            // A little lag reads as speed; vertical lag keeps landings from shaking the view.
            Damping = new Vector2(0.08f, 0.3f),
        });

        brain.MapState(CameraController.MenuState, menuCamera);
        brain.MapState(CameraController.GameplayState, gameplayCamera);
        brain.Play(CameraController.MenuState);

        var controller = world.CreateObject("CameraController").AddComponent(new CameraController
        {
            animator = brain,
            gameplayCamera = gameplayCamera,
            menuCamera = menuCamera,

            // The bike rides in the left third of the run view, so the road ahead is in sight.
            gameplayFraming = new Vector3(5f, 1.5f, 0f),
            menuFraming = new Vector3(0.6f, 0.7f, 0f),
        });

        BuildBackdrop(world, main.Transform);
        return controller;
    }

    /// <summary>Makes a piece keep its place relative to the main camera (backdrops that must never scroll away).</summary>
    public static SimpleFollow FollowView(GameObject piece, Transform camera, Vector3 offset)
    {
        ArgumentNullException.ThrowIfNull(piece);
        piece.Transform.Position = camera.Position + new Vector2(offset.X, offset.Y);
        return piece.AddComponent(new SimpleFollow { target = camera, offset = offset });
    }

    private static void BuildBackdrop(World world, Transform camera)
    {
        // Both are far wider and taller than the widest run view (size 12 plus speed, 16:9).
        var sky = world.CreateObject(SkyName);
        sky.AddComponent(new SpriteRenderer
        {
            Sprite = SpriteRegistry.Require(SkySprite),
            SortingLayer = GameSortingLayers.Background,
            SortingOrder = -100,
        });
        FollowView(sky, camera, Vector3.Zero);

        var strip = world.CreateObject(GroundStripName);
        strip.AddComponent(new SpriteRenderer
        {
            Sprite = SpriteRegistry.Require(GroundStripSprite),
            SortingLayer = GameSortingLayers.Background,
            SortingOrder = -90,
        });
        // Its hazy top edge sits a little below the middle of the view, behind the road.
        FollowView(strip, camera, new Vector3(0f, -33f, 0f));
    }

    private static void RegisterArt()
    {
        PaintedSprites.Add(SkySprite, DrawSky);
        PaintedSprites.Add(GroundStripSprite, DrawGroundStrip);
    }

    /// <summary>A vertical wash from deep blue overhead to a pale haze at the horizon, 160 units square.</summary>
    private static Sprite DrawSky()
    {
        const int size = 64;
        var painter = new Painter(SkySprite, size, size);
        var wash = new Gradient(
            [
                new GradientColorKey(Color.FromHex("#3D7CC9"), 0f),
                new GradientColorKey(Color.FromHex("#7DB6E8"), 0.55f),
                new GradientColorKey(Color.FromHex("#D8ECF6"), 1f),
            ],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        painter.FillRect(Vector2.Zero, new Vector2(size, size), Paint.Linear(Vector2.Zero, new Vector2(0f, size), wash));
        var sprite = painter.ToSprite(pixelsPerUnit: size / 160f);
        return sprite;
    }

    /// <summary>A far plain below the horizon: a soft hazy top edge over muted green, 160 units wide, 64 tall.</summary>
    private static Sprite DrawGroundStrip()
    {
        const int width = 80;
        const int height = 32;
        var painter = new Painter(GroundStripSprite, width, height);
        var plain = new Gradient(
            [
                new GradientColorKey(Color.FromHex("#B7CFA6"), 0f),
                new GradientColorKey(Color.FromHex("#7E9F6A"), 0.25f),
                new GradientColorKey(Color.FromHex("#5E7B4E"), 1f),
            ],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.12f), new GradientAlphaKey(1f, 1f)]);
        painter.FillRect(Vector2.Zero, new Vector2(width, height), Paint.Linear(Vector2.Zero, new Vector2(0f, height), plain));
        return painter.ToSprite(pixelsPerUnit: width / 160f);
    }
}
