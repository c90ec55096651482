using Roadflip.Platform.Graphics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>
/// Something drawn on a canvas in its object's rectangle: an image, a label, or an invisible touch area.
/// Draw order is the order of the tree (parents before children, siblings in order); the last drawn
/// raycast target under a pointer receives it.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;
    private Color _color = Color.White;

    /// <summary>The authored colour; buttons tint on top of it without changing it.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Shorthand for the alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    /// <summary>Whether pointers stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by a selectable's colour transition.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour drawn before alpha groups: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => _color * Tint;

    /// <summary>Bumped when the shape (not the colour) changes, so the renderer rebuilds its geometry.</summary>
    public int GeometryVersion { get; private set; }

    /// <summary>False for graphics that only catch pointers.</summary>
    public virtual bool Draws => true;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Whether a point in canvas units hits this graphic.</summary>
    public virtual bool Raycast(System.Numerics.Vector2 canvasPoint) => RectTransform.ContainsCanvasPoint(canvasPoint);

    protected void MarkGeometryChanged() => GeometryVersion++;

    /// <summary>Tells the layout that this graphic's preferred size may have changed.</summary>
    protected void MarkLayoutDirty()
    {
        if (GameObjectOrNull is not null)
        {
            World.UI.MarkLayoutDirty();
        }
    }

    protected internal override void Awake() => _ = RectTransform;
}
