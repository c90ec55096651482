namespace Roadflip.Platform.Maths;

/// <summary>Smooth value noise on a pixel grid, for textures drawn by code.</summary>
public static class ValueNoise
{
    /// <summary>
    /// Noise in 0..1 at pixel (x, y): random values at the corners of cells of <paramref name="cell"/>
    /// pixels, blended smoothly between them. It repeats every <paramref name="period"/> pixels both ways
    /// (a multiple of the cell), so a texture of that size tiles without seams.
    /// </summary>
    public static float Tiled(int x, int y, int cell, int seed, int period)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        var cells = period / cell;
        var gx = x / cell;
        var gy = y / cell;
        var fx = (x % cell) / (float)cell;
        var fy = (y % cell) / (float)cell;
        float Corner(int cx, int cy) => StableHash.Unit(cx % cells, cy % cells, seed);
        var sx = Interpolation.SmoothStep(fx);
        var sy = Interpolation.SmoothStep(fy);
        var top = Interpolation.Lerp(Corner(gx, gy), Corner(gx + 1, gy), sx);
        var bottom = Interpolation.Lerp(Corner(gx, gy + 1), Corner(gx + 1, gy + 1), sx);
        return Interpolation.Lerp(top, bottom, sy);
    }
}
