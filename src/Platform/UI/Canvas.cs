using System.Numerics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>
/// The root of an interface tree drawn over the world (screen-space overlay). Its rectangle fills the
/// screen; canvas units follow the reference resolution, scaled to match the width or the height,
/// whichever keeps the whole reference area on screen, so nothing is cut and no bars are drawn: on a
/// wider screen the canvas is wider than the reference, on a taller one taller. Canvases draw in
/// ascending <see cref="SortOrder"/>, then in creation order.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private Vector2 _sizeSeen;
    private int _screenVersionSeen = -1;
    private RectTransform? _rect;
    private int _sizeVersion;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A reference resolution needs a positive size.");
            }

            _referenceResolution = value;
            _screenVersionSeen = -1;
        }
    }

    public int SortOrder { get; set; }

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.UI.ScreenSize;
            return MathF.Min(screen.X / _referenceResolution.X, screen.Y / _referenceResolution.Y);
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return _sizeSeen;
        }
    }

    /// <summary>Bumped when <see cref="Size"/> changes.</summary>
    public int SizeVersion
    {
        get
        {
            Refresh();
            return _sizeVersion;
        }
    }

    /// <summary>From screen pixels (origin top-left, y down) to canvas units (origin bottom-left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = ScaleFactor;
        var height = World.UI.ScreenSize.Y;
        return new Vector2(screen.X / s, (height - screen.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var s = ScaleFactor;
        var height = World.UI.ScreenSize.Y;
        return new Vector2(canvas.X * s, height - canvas.Y * s);
    }

    protected internal override void Awake()
    {
        var rect = RectTransform;
        rect.DrivingCanvas = this;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.MarkDirty();
        rect.Ensure();
    }

    private void Refresh()
    {
        var ui = World.UI;
        if (_screenVersionSeen == ui.ScreenVersion)
        {
            return;
        }

        _screenVersionSeen = ui.ScreenVersion;
        var size = ui.ScreenSize / ScaleFactor;
        if (size != _sizeSeen)
        {
            _sizeSeen = size;
            _sizeVersion++;
        }
    }
}
