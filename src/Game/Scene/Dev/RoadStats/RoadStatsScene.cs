
/// <summary>
/// A developer scene (<c>--scene road-stats</c>): lays 5 km of road for each of the seeds 1 to 40 with the
/// real generator and prints, per 500 m, the mean block rating, the share of feature blocks and the rings,
/// speed traps and coins per km. Headless it prints and ends; in a window it also shows the table.
/// </summary>
public static class RoadStatsScene
{
    public const string Name = "road-stats";
    public const int SeedCount = 40;

    /// <summary>Where the table's closing line starts judging each seed: past the road's opening kilometre.</summary>
    public const float CheckFrom = 1000f;

    public static void Build(SceneContext context)
    {
        var world = context.World;
        var generator = RoadSceneBuilder.Build(world);
        generator.startingBlock.GameObject.SetActive(false);
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent(new Camera { BackgroundColor = Color.FromHex("#20324A") });
        world.CreateObject("Road Stats").AddComponent(new RoadStatsPrinter
        {
            Generator = generator,
            Camera = camera,
            QuitWhenPrinted = context.Options.Headless,
        });
    }

    /// <summary>Measures and prints before the first frame; the generator's road is left empty behind it.</summary>
    private sealed class RoadStatsPrinter : Component
    {
        public ProcGenController Generator { get; init; } = null!;

        public Camera Camera { get; init; } = null!;

        public bool QuitWhenPrinted { get; init; }

        protected override void Start()
        {
            var seeds = Enumerable.Range(1, SeedCount).ToArray();
            var report = RoadStats.Measure(Generator, seeds);
            var text = report.ToText(CheckFrom);
            Console.Out.Write(text);
            Console.Out.Flush();
            Generator.GameObject.SetActive(false);
            if (QuitWhenPrinted)
            {
                Application.Quit();
                return;
            }

            var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            for (var i = 0; i < lines.Length; i++)
            {
                var label = World.CreateObject("Line");
                label.Transform.Position = new Vector2(0f, -i * 1.2f);
                label.AddComponent(new TextRenderer { SortingLayer = GameSortingLayers.Foreground, Text = lines[i].TrimEnd(), Size = 0.9f, Color = Color.White });
            }

            Camera.Transform.Position = new Vector2(0f, -lines.Length * 0.6f);
            var widest = lines.Max(l => l.Length);

            // Tall enough for every line and wide enough for the longest, at about half a unit per character.
            Camera.OrthographicSize = MathF.Max((lines.Length * 0.6f) + 2f, widest * 0.3f / Camera.Aspect);
        }
    }
}
