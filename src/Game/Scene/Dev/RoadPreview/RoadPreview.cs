
/// <summary>Draws the blocks of the preview road before the first frame and frames them with the camera.</summary>
public sealed class RoadPreview : Component
{
    public const int BlockCount = 24;
    public const int BlocksPerRow = 6;
    public const float RowSpacing = 60f;

    public ProcGenController Generator { get; set; } = null!;

    public Camera Camera { get; set; } = null!;

    protected override void Start()
    {
        Generator.Initialise();
        // The bounds start inside out, so the first block's ends replace both infinities.
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var rowShift = Vector2.Zero;
        for (var i = 0; i < BlockCount; i++)
        {
            Generator.GenerateNewBlock();
            var block = Generator.blockPool[^1];
            var difficulty = ProcGenController.Difficulty;
            if (i % BlocksPerRow == 0)
            {
                // Each row starts at x = 0, one row spacing below the last.
                var entry = block.entryPoint.Position;
                // The shift is worked out at a row's first block and kept for the other five. For
                // i = 6 and an entry at (300, 5) it is (-300, -65), which puts that entry at (0,
                // -60).
                rowShift = new Vector2(-entry.X, (-(i / BlocksPerRow) * RowSpacing) - entry.Y);
            }

            block.Transform.Position += rowShift;
            // The ends are read after the shift, so the bounds and the label use the block's final
            // place.
            var start = block.entryPoint.Position;
            var end = block.exitPoint.Position;
            // Only the entry and exit are measured, so fixed margins allow for what lies below and
            // above them; the upper 16 also takes in the label, 11 above the higher end.
            min = Vector2.Min(min, Vector2.Min(start, end) - new Vector2(0f, 12f));
            max = Vector2.Max(max, Vector2.Max(start, end) + new Vector2(0f, 16f));

            var label = World.CreateObject("Label " + block.id, block.Transform);
            label.Transform.Position = new Vector2((start.X + end.X) * 0.5f, MathF.Max(start.Y, end.Y) + 11f);
            label.AddComponent(new TextRenderer
            {
                Text = $"{block.id}  {difficulty:F0}",
                Size = 6f,
                Bold = true,
                Color = Color.White,
                OutlineWidth = 0.3f,
                OutlineColor = Color.FromHex("#20324A"),
                SortingLayer = GameSortingLayers.Effects,
            });
        }

        Camera.Transform.Position = (min + max) * 0.5f;
        var size = max - min;
        // Orthographic size is half the visible height, so the width is divided by the aspect. For
        // 400 by 300 at aspect 2 the larger of 150 and 100 wins, and 4 % is added as a border.
        Camera.OrthographicSize = MathF.Max(size.Y * 0.5f, size.X * 0.5f / Camera.Aspect) * 1.04f;
    }
}
