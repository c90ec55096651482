using System.Numerics;
using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.UI;

/// <summary>
/// A sprite (or a plain colour without one) in its rectangle: simple, nine-sliced or filled
/// (horizontal, vertical or radial, with an origin and a direction).
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private readonly UIMesh _mesh = new();
    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private float _fillAmount = 1f;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private float _pixelsPerUnitMultiplier = 1f;
    private int _settingsVersion;
    private int _meshSettingsSeen = -1;
    private int _meshRectSeen = -1;

    public Sprite? Sprite
    {
        get => _sprite;
        set => Set(ref _sprite, value);
    }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a button's sprite swap).</summary>
    public Sprite? OverrideSprite
    {
        get => _overrideSprite;
        set => Set(ref _overrideSprite, value);
    }

    public Sprite? ActiveSprite => _overrideSprite ?? _sprite;

    public ImageType Type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>From 0 (nothing) to 1 (whole), clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Simple and filled images keep the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    public bool FillCenter
    {
        get => _fillCenter;
        set => Set(ref _fillCenter, value);
    }

    /// <summary>Sliced borders are the sprite's border in pixels divided by this.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => Set(ref _pixelsPerUnitMultiplier, MathF.Max(0.01f, value));
    }

    public float MinWidth => 0f;

    public float MinHeight => 0f;

    public float PreferredWidth => ActiveSprite is { } s ? (_type == ImageType.Sliced ? (s.Border.X + s.Border.Z) / _pixelsPerUnitMultiplier : s.Rect.Width) : 0f;

    public float PreferredHeight => ActiveSprite is { } s ? (_type == ImageType.Sliced ? (s.Border.Y + s.Border.W) / _pixelsPerUnitMultiplier : s.Rect.Height) : 0f;

    public float FlexibleWidth => -1f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>The triangles for the current settings and rectangle.</summary>
    public UIMesh Mesh
    {
        get
        {
            var rt = RectTransform;
            var rect = rt.Rect;
            if (_meshSettingsSeen != _settingsVersion || _meshRectSeen != rt.Version)
            {
                _meshSettingsSeen = _settingsVersion;
                _meshRectSeen = rt.Version;
                ImageGeometry.Build(_mesh, rect, ActiveSprite, _type, _fillMethod, _fillOrigin, _fillClockwise, _fillAmount, _preserveAspect, _fillCenter, _pixelsPerUnitMultiplier);
            }

            return _mesh;
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } s)
        {
            RectTransform.SizeDelta = new Vector2(s.Rect.Width, s.Rect.Height);
        }
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _settingsVersion++;
        MarkGeometryChanged();
    }
}
