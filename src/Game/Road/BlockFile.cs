using System.Text.Json;

/// <summary>
/// A block template as stored in <c>Assets/Blocks/*.json</c>. Every position is in the file's own frame;
/// the block's origin (<see cref="Origin"/>, where a revived bike is put back) becomes the block's position.
/// </summary>
public sealed class BlockFile
{
    public string? Id { get; set; }

    /// <summary>The category that draws the block, <c>Trick</c> or <c>Speed</c>; none for the starting block.</summary>
    public string? Category { get; set; }

    public string? BlockType { get; set; }

    public float? MinDiff { get; set; }

    public float? MaxDiff { get; set; }

    public int? MinWeight { get; set; }

    public int? MaxWeight { get; set; }

    public float? Difficulty { get; set; }

    /// <summary>A drivable spot just above the surface.</summary>
    public float[]? Origin { get; set; }

    /// <summary>Where the surface begins: the first point of the first shape.</summary>
    public float[]? Entry { get; set; }

    /// <summary>Where the surface ends: the last surface point of the last shape.</summary>
    public float[]? Exit { get; set; }

    public List<Shape>? Surfaces { get; set; }

    /// <summary>The area whose entry by the player tells the run the bike is on this block.</summary>
    public Area? Trigger { get; set; }

    public List<Part>? Parts { get; set; }

    /// <summary>A closed, filled surface shape; its last two points are the corners that close the fill under the surface.</summary>
    public sealed class Shape
    {
        public string? Name { get; set; }

        public List<Point>? Points { get; set; }
    }

    /// <summary>One control point: position, tangent mode (<c>Linear</c> unless given), tangents as offsets, strip height.</summary>
    public sealed class Point
    {
        public float[]? Pos { get; set; }

        public string? Mode { get; set; }

        public float[]? Left { get; set; }

        public float[]? Right { get; set; }

        public float? Height { get; set; }
    }

    public sealed class Area
    {
        public float[]? Min { get; set; }

        public float[]? Max { get; set; }
    }

    /// <summary>A feature on the block: its kind, where it stands and its values, read by that kind's builder.</summary>
    public sealed class Part
    {
        public string? Kind { get; set; }

        public float[]? At { get; set; }

        public JsonElement? Values { get; set; }
    }
}
