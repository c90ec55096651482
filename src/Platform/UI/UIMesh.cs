/*
 * Collects indexed triangles: three successive indices pick the corners of one triangle from the
 * vertex list. The add methods append vertices and number them from the count before, so shapes
 * accumulate until both lists are cleared together.
 */
using System.Numerics;
using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.UI;

/// <summary>Triangles of a graphic in its rectangle's own space; vertex colours are white (the colour is applied when drawn).</summary>
public sealed class UIMesh
{
    public List<Vertex2D> Vertices { get; } = new();

    public List<int> Indices { get; } = new();

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }

    /// <summary>The area covered, summed over triangles (for checks).</summary>
    public float Area()
    {
        var area = 0f;
        for (var i = 0; i + 2 < Indices.Count; i += 3)
        {
            var a = Vertices[Indices[i]].Position;
            var b = Vertices[Indices[i + 1]].Position;
            var c = Vertices[Indices[i + 2]].Position;
            // Half the cross product of two edges; the absolute value makes winding irrelevant,
            // and overlapping triangles are counted twice.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }

        return area;
    }

    internal void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        // A quad with no width or height, or with swapped corners, adds nothing.
        if (max.X - min.X <= 0f || max.Y - min.Y <= 0f)
        {
            return;
        }

        // Read before adding: with 4 vertices present, the triangles are 4, 5, 6 and 4, 6, 7,
        // sharing the min-max diagonal.
        var i = Vertices.Count;
        Vertices.Add(new Vertex2D(min, uvMin, Color.White));
        Vertices.Add(new Vertex2D(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), Color.White));
        Vertices.Add(new Vertex2D(max, uvMax, Color.White));
        Vertices.Add(new Vertex2D(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), Color.White));
        Indices.Add(i);
        Indices.Add(i + 1);
        Indices.Add(i + 2);
        Indices.Add(i);
        Indices.Add(i + 2);
        Indices.Add(i + 3);
    }

    /// <summary>
    /// Adds three new vertices even if equal ones exist, and keeps zero-area triangles.
    /// </summary>
    internal void AddTriangle(Vertex2D a, Vertex2D b, Vertex2D c)
    {
        var i = Vertices.Count;
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
        Indices.Add(i);
        Indices.Add(i + 1);
        Indices.Add(i + 2);
    }
}
