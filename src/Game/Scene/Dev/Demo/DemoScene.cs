
/// <summary>
/// A stand-in for the game while its pieces are built: a ring of shapes circling a sun, so a window
/// shows motion and a headless run has components to tick.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Objects, components and sprites are made here once, and the motion comes later from each
    /// OrbitMover.
    /// </summary>
    public static void Build(SceneContext context)
    {
        var world = context.World;
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = Color.FromHex("#8ECAEF") });
        var sun = new Sprite("DemoSun", DemoArt.Disc("DemoSun", 128, Color.FromHex("#FFC83D")), pixelsPerUnit: 64f);
        // The disc and the square are drawn white because one sprite serves several shapes, each
        // coloured by its own renderer.
        var disc = new Sprite("DemoDisc", DemoArt.Disc("DemoDisc", 64, Color.White), pixelsPerUnit: 64f);
        var square = new Sprite("DemoSquare", DemoArt.RoundedSquare("DemoSquare", 64, Color.White), pixelsPerUnit: 96f);

        var centre = world.CreateObject("DemoSun");
        centre.AddComponent(new SpriteRenderer { Sprite = sun, SortingOrder = 0 });
        // A radius of zero holds the sun at the circle's centre, so the mover only spins it.
        centre.AddComponent(new OrbitMover { Radius = 0f, SpinPerSecond = 20f });

        Color[] palette =
        [
            Color.FromHex("#E84A5F"),
            Color.FromHex("#2A9D8F"),
            Color.FromHex("#3D5A80"),
            Color.FromHex("#F4A261"),
            Color.FromHex("#8E7DBE"),
            Color.FromHex("#90BE6D"),
        ];

        const int count = 12;
        for (var i = 0; i < count; i++)
        {
            // Even shapes form the inner ring and odd ones the outer, six on each.
            var inner = i % 2 == 0;
            var shape = world.CreateObject($"DemoShape{i}");
            // With six colours, shapes i and i + 6 share a colour and, having the same parity, a
            // ring. Sorting orders run from 1 to 12, above the sun's 0.
            shape.AddComponent(new SpriteRenderer
            {
                Sprite = inner ? disc : square,
                Color = palette[i % palette.Length],
                SortingOrder = 1 + i,
            });
            // Phase spreads the twelve shapes 30 degrees apart, so shape 3 starts at 360 * 3 / 12
            // = 90 degrees. The opposite signs of the speeds make the rings turn against each
            // other.
            shape.AddComponent(new OrbitMover
            {
                Centre = Vector2.Zero,
                Radius = inner ? 2.2f : 3.4f,
                DegreesPerSecond = inner ? 45f : -30f,
                Phase = 360f * i / count,
                SpinPerSecond = inner ? 0f : 90f,
            });
        }
    }
}
