/*
 * Checks that PolygonTriangulator fills outlines, with and without holes, using triangles given as
 * index triples into the vertex array. AssertCovers judges the result by total area and by where
 * the triangle centres lie, so the tests do not depend on which diagonals are chosen. The
 * remaining tests cover reuse of one instance and an outline that crosses itself.
 */
using System.Numerics;
using Roadflip.Platform.Splines;
using static Roadflip.Tests.Platform.Splines.SplineTestKit;

namespace Roadflip.Tests.Platform.Splines;

public class PolygonTriangulatorTests
{
    /// <summary>
    /// Flat x, y pairs with the expected area. The comb, for example, is a 5 by 1 base with three 1
    /// by 2 teeth: 5 + 6 = 11.
    /// </summary>
    public static TheoryData<string, float[], float> Outlines => new()
    {
        { "square", new float[] { 0, 0, 2, 0, 2, 2, 0, 2 }, 4f },
        { "square clockwise", new float[] { 0, 0, 0, 2, 2, 2, 2, 0 }, 4f },
        { "L", new float[] { 0, 0, 3, 0, 3, 1, 1, 1, 1, 3, 0, 3 }, 5f },
        { "comb", new float[] { 0, 0, 5, 0, 5, 3, 4, 3, 4, 1, 3, 1, 3, 3, 2, 3, 2, 1, 1, 1, 1, 3, 0, 3 }, 11f },
        { "collinear points on an edge", new float[] { 0, 0, 1, 0, 2, 0, 3, 0, 3, 1, 0, 1 }, 3f },
        { "block with a dip", new float[] { 0, 0, 2, -1, 4, 0, 6, 2, 6, -5, 0, -5 }, 30f },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangles_cover_the_outline_exactly(string name, float[] xy, float area)
    {
        var outline = ToPoints(xy);
        var indices = new List<int>();
        var triangles = new PolygonTriangulator().Triangulate(outline, indices);

        Assert.True(triangles * 3 == indices.Count, name);
        AssertCovers(outline, indices, area, outline, Array.Empty<Vector2[]>());
    }

    [Fact]
    public void Holes_are_cut_out_of_the_fill()
    {
        var outline = ToPoints(new float[] { 0, 0, 10, 0, 10, 10, 0, 10 });
        var holeA = ToPoints(new float[] { 2, 2, 2, 4, 4, 4, 4, 2 });
        var holeB = ToPoints(new float[] { 6, 5, 8, 5, 8, 8, 6, 8 });
        var vertices = outline.Concat(holeA).Concat(holeB).ToArray();
        var indices = new List<int>();
        // Vertices hold the outline first and then the holes, so 4 is the outline's length and the
        // array gives the length of each hole. The two holes wind in opposite directions.
        new PolygonTriangulator().Triangulate(vertices, 4, new[] { 4, 4 }, indices);
        AssertCovers(vertices, indices, 100f - 4f - 6f, outline, new[] { holeA, holeB });
    }

    [Fact]
    public void A_reused_triangulator_gives_the_same_answer()
    {
        var triangulator = new PolygonTriangulator();
        var comb = ToPoints(new float[] { 0, 0, 5, 0, 5, 3, 4, 3, 4, 1, 3, 1, 3, 3, 2, 3, 2, 1, 1, 1, 1, 3, 0, 3 });
        var first = new List<int>();
        var second = new List<int>();
        // A different shape goes first and its result is dropped, so anything left over from it
        // would show up in the comb's first answer.
        triangulator.Triangulate(ToPoints(new float[] { 0, 0, 5, 0, 5, 3, 4, 3, 4, 1, 0, 1 }), new List<int>());
        triangulator.Triangulate(comb, first);
        triangulator.Triangulate(comb, second);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_self_crossing_outline_still_finishes()
    {
        var bowtie = ToPoints(new float[] { 0, 0, 2, 2, 2, 0, 0, 2 });
        var indices = new List<int>();
        new PolygonTriangulator().Triangulate(bowtie, indices);
        // Four points allow at most two triangles. No area is checked, since a crossing outline
        // has no clear inside.
        Assert.True(indices.Count <= 6);
    }

    private static void AssertCovers(Vector2[] vertices, List<int> indices, float area, Vector2[] outline, Vector2[][] holes)
    {
        var sum = 0f;
        for (var i = 0; i < indices.Count; i += 3)
        {
            var a = vertices[indices[i]];
            var b = vertices[indices[i + 1]];
            var c = vertices[indices[i + 2]];
            // The absolute value makes winding irrelevant. A gap makes the sum too small and an
            // overlap makes it too large.
            sum += MathF.Abs(TriangleDoubleArea(a, b, c)) / 2f;
            var centre = (a + b + c) / 3f;
            Assert.True(InsidePolygon(centre, outline), $"triangle at {centre} is outside");
            Assert.DoesNotContain(holes, hole => InsidePolygon(centre, hole));
        }

        Assert.Equal(area, sum, 3);
    }

    /// <summary>
    /// Takes values in pairs, so { 0, 0, 2, 0 } becomes (0, 0) and (2, 0).
    /// </summary>
    private static Vector2[] ToPoints(float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[(2 * i) + 1])).ToArray();
}
