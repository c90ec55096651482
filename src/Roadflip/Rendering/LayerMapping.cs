namespace Roadflip.Rendering;

/// <summary>
/// Where a parallax layer's picture lands on the screen: its band's top and bottom in pixels, the
/// horizontal texture offset and span across the screen, and the vertical offset in picture heights.
/// </summary>
internal readonly record struct LayerMapping(float Top, float Bottom, float U0, float USpan, float OffsetY)
{
    /// <summary>The unwrapped texel column drawn at screen x.</summary>
    public float TexelAt(float x, float screenWidth, int textureWidth) => (U0 + (x / screenWidth * USpan)) * textureWidth;

    public float TexelToX(float texel, float screenWidth, int textureWidth) => ((texel / textureWidth) - U0) / USpan * screenWidth;

    /// <summary>The screen row on which picture row <paramref name="row"/> starts (row + 0.5 is its centre).</summary>
    public float RowToY(float row, int textureHeight) => Top + (((row / (float)textureHeight) - OffsetY) * (Bottom - Top));

    public float YToV(float y) => OffsetY + ((y - Top) / (Bottom - Top));
}
