using System.Numerics;

/// <summary>
/// The start piece of the road until the endless road takes over: a long, flat-then-gently-rolling strip
/// named "StartingRoad" and tagged "Ground", with a wall at its far end so nothing rides off into the void.
/// </summary>
public static class StartingRoadBuilder
{
    public const string Name = "StartingRoad";

    public const float StartX = -30f;
    public const float EndX = 1200f;

    /// <summary>The first stretch is flat, so the bike stands level at the start.</summary>
    public const float FlatUntil = 40f;

    private const float Step = 1f;
    private const float FillDepth = 40f;
    private const float SurfaceThickness = 0.3f;

    /// <summary>The road's height at x: flat, then rollers 5 units high and 140 long (slopes under 7°).</summary>
    public static float HeightAt(float x)
    {
        if (x <= FlatUntil)
        {
            return 0f;
        }

        return 2.5f * (1f - MathF.Cos(2f * MathF.PI * (x - FlatUntil) / 140f));
    }

    public static GameObject Build(World world)
    {
        var road = world.CreateObject(Name);
        road.Tag = Wheel.GroundTag;
        var points = new List<Vector2>();
        for (var x = StartX; x <= EndX + 1e-3f; x += Step)
        {
            points.Add(new Vector2(x, HeightAt(x)));
        }

        road.AddComponent(new EdgeCollider { Friction = 1f }).SetPoints(points.ToArray());
        var fill = new Mesh2D();
        var strip = new Mesh2D();
        var earth = Color.FromHex("#8A5A3C");
        var deep = Color.FromHex("#4E3222");
        var grass = Color.FromHex("#5FA843");
        var grassDark = Color.FromHex("#3E7A2C");
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            fill.Vertices.Add(new Vertex2D(p, Vector2.Zero, earth));
            fill.Vertices.Add(new Vertex2D(new Vector2(p.X, -FillDepth), Vector2.Zero, deep));
            strip.Vertices.Add(new Vertex2D(p + new Vector2(0f, 0.04f), Vector2.Zero, grass));
            strip.Vertices.Add(new Vertex2D(p - new Vector2(0f, SurfaceThickness), Vector2.Zero, grassDark));
            if (i == 0)
            {
                continue;
            }

            var a = (i - 1) * 2;
            fill.Indices.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
            strip.Indices.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
        }

        fill.MarkChanged();
        strip.MarkChanged();
        road.AddComponent(new MeshRenderer { Mesh = fill, SortingOrder = -10 });
        var surface = world.CreateObject("Surface", road.Transform);
        surface.AddComponent(new MeshRenderer { Mesh = strip, SortingOrder = -9 });

        var wall = world.CreateObject("RoadEnd");
        wall.Tag = Wheel.GroundTag;
        wall.Transform.Position = new Vector2(EndX, HeightAt(EndX) + 5f);
        wall.AddComponent(new BoxCollider { Size = new Vector2(2f, 10f) });
        return road;
    }
}
