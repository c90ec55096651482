using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.Splines;

/// <summary>
/// The look of a spline shape: an interior fill and a surface strip along the curve. One profile may be
/// shared by many shapes (a road skin's style); every change bumps <see cref="Version"/> and the shapes
/// that use it redraw at the end of the frame.
/// </summary>
public sealed class SplineProfile
{
    private Texture? _fillTexture;
    private Color _fillColor = Color.White;
    private float _fillTextureScale = 4f;
    private Texture? _stripTexture;
    private Color _stripColor = Color.White;
    private float _stripThickness = 0.5f;
    private float _stripAnchor = 0.25f;
    private float _stripTextureLength;
    private bool _drawFill = true;
    private bool _drawStrip = true;

    public int Version { get; private set; }

    public Texture? FillTexture
    {
        get => _fillTexture;
        set => Set(ref _fillTexture, value);
    }

    /// <summary>Multiplies the fill texture; the whole colour of the fill when there is no texture.</summary>
    public Color FillColor
    {
        get => _fillColor;
        set => Set(ref _fillColor, value);
    }

    /// <summary>World units covered by one repeat of the fill texture, in both directions.</summary>
    public float FillTextureScale
    {
        get => _fillTextureScale;
        set => Set(ref _fillTextureScale, Positive(value, nameof(FillTextureScale)));
    }

    public Texture? StripTexture
    {
        get => _stripTexture;
        set => Set(ref _stripTexture, value);
    }

    public Color StripColor
    {
        get => _stripColor;
        set => Set(ref _stripColor, value);
    }

    /// <summary>Width of the strip across the curve where a point's height is 1.</summary>
    public float StripThickness
    {
        get => _stripThickness;
        set => Set(ref _stripThickness, NonNegative(value, nameof(StripThickness)));
    }

    /// <summary>
    /// Where the curve runs across the strip: 0 puts the curve on the strip's outer edge (all of the strip
    /// inside the shape), 1 on its inner edge, 0.5 in its middle.
    /// </summary>
    public float StripAnchor
    {
        get => _stripAnchor;
        set => Set(ref _stripAnchor, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>
    /// World units along the curve covered by one repeat of the strip texture; 0 keeps the texture's own
    /// proportions at <see cref="StripThickness"/>.
    /// </summary>
    public float StripTextureLength
    {
        get => _stripTextureLength;
        set => Set(ref _stripTextureLength, NonNegative(value, nameof(StripTextureLength)));
    }

    public bool DrawFill
    {
        get => _drawFill;
        set => Set(ref _drawFill, value);
    }

    public bool DrawStrip
    {
        get => _drawStrip;
        set => Set(ref _drawStrip, value);
    }

    /// <summary>The length along the curve of one texture repeat, as the strip mesh uses it.</summary>
    public float EffectiveStripTextureLength
    {
        get
        {
            if (_stripTextureLength > 0f)
            {
                return _stripTextureLength;
            }

            var thickness = _stripThickness > 0f ? _stripThickness : 1f;
            return _stripTexture is null ? thickness : thickness * _stripTexture.Width / _stripTexture.Height;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Version++;
    }

    private static float Positive(float value, string name) =>
        float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(name, value, "Must be a positive number.");

    private static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, "Must be zero or more.");
}
