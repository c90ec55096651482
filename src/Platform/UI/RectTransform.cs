using System.Numerics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>
/// The placement of an interface object inside its parent's rectangle: anchors and pivot as fractions
/// of the parent (0,0 bottom-left), a position of the pivot relative to the anchors and a size added to
/// the anchors' span. The object's <see cref="Transform"/> stays the parent/child tree and carries scale
/// and rotation; its local position is kept at the computed pivot, and moving the transform directly
/// moves <see cref="AnchoredPosition"/> with it. Interface units are those of the canvas (y up).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    private bool _dirty = true;
    private Rect _rect;
    private Vector2 _writtenLocal;
    private bool _hasWritten;
    private RectTransform? _parentSeen;
    private int _parentStampSeen = -1;
    private Transform? _parentTransformSeen;
    private RectTransform? _parentRectCached;
    private Canvas? _canvasCached;
    private int _canvasHierarchySeen = -1;

    /// <summary>Bumped whenever the computed rectangle or pivot position changes.</summary>
    public int Version { get; private set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Where the pivot sits relative to the anchor point (the anchors' span at the pivot fraction).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Ensure();
            return _anchoredPosition;
        }

        set
        {
            Ensure();
            Set(ref _anchoredPosition, value);
        }
    }

    /// <summary>What the size adds to the span of the anchors; with equal anchors it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The rectangle in this object's own space: its origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Ensure();
            return _rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The interface rectangle of the parent, if the parent has one.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (parent != _parentTransformSeen || _parentRectCached is null || _parentRectCached.IsDestroyed)
            {
                _parentTransformSeen = parent;
                _parentRectCached = parent?.GameObject.GetComponent<RectTransform>();
            }

            return _parentRectCached;
        }
    }

    /// <summary>The canvas at the root of this interface tree, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (_canvasHierarchySeen != World.HierarchyVersion || _canvasCached is { IsDestroyed: true })
            {
                _canvasHierarchySeen = World.HierarchyVersion;
                _canvasCached = null;
                for (var t = Transform; t is not null; t = t.Parent)
                {
                    if (t.GameObject.GetComponent<Canvas>() is { } c)
                    {
                        _canvasCached = c;
                    }
                }
            }

            return _canvasCached;
        }
    }

    /// <summary>The canvas that drives this rectangle to fill the screen.</summary>
    internal Canvas? DrivingCanvas { get; set; }

    /// <summary>
    /// The four corners in canvas units (scale and rotation included): bottom-left, top-left, top-right,
    /// bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written.", nameof(corners));
        }

        var r = Rect;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector2(r.XMin, r.YMin));
        corners[1] = t.TransformPoint(new Vector2(r.XMin, r.YMax));
        corners[2] = t.TransformPoint(new Vector2(r.XMax, r.YMax));
        corners[3] = t.TransformPoint(new Vector2(r.XMax, r.YMin));
    }

    /// <summary>The axis-aligned bounds of the corners, in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a point in canvas units lies on this rectangle (rotation and scale included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => Rect.Contains(Transform.InverseTransformPoint(canvasPoint));

    /// <summary>A point in canvas units in this rectangle's own space (origin at the pivot).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        Ensure();
        return Transform.InverseTransformPoint(canvasPoint);
    }

    /// <summary>Sets the size on one axis (0 x, 1 y) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        var span = parentSize.Get(axis) * (_anchorMax.Get(axis) - _anchorMin.Get(axis));
        SizeDelta = _sizeDelta.With(axis, size - span);
    }

    /// <summary>
    /// Pins the rectangle to one edge of its parent: both anchors on that edge, <paramref name="inset"/>
    /// from it, with <paramref name="size"/> along that axis.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        Ensure();
        _anchorMin = _anchorMin.With(axis, anchor);
        _anchorMax = _anchorMax.With(axis, anchor);
        _sizeDelta = _sizeDelta.With(axis, size);
        var pivot = _pivot.Get(axis);
        _anchoredPosition = _anchoredPosition.With(axis, end ? -inset - size * (1f - pivot) : inset + size * pivot);
        _dirty = true;
        Ensure();
    }

    /// <summary>Brings the computed rectangle and the transform's local position up to date.</summary>
    public void Ensure()
    {
        var t = Transform;
        Rect parentRect;
        int parentStamp;
        RectTransform? parent = null;
        if (DrivingCanvas is { IsDestroyed: false } canvas)
        {
            var size = canvas.Size;
            parentRect = new Rect(0f, 0f, size.X, size.Y);
            parentStamp = canvas.SizeVersion;
        }
        else
        {
            parent = ParentRect;
            if (parent is not null)
            {
                parent.Ensure();
                parentRect = parent._rect;
                parentStamp = parent.Version;
            }
            else
            {
                parentRect = default;
                parentStamp = 0;
            }
        }

        var local = t.LocalPosition;
        if (!_dirty && parent == _parentSeen && parentStamp == _parentStampSeen && (!_hasWritten || local == _writtenLocal))
        {
            return;
        }

        if (_hasWritten && local != _writtenLocal && DrivingCanvas is null)
        {
            _anchoredPosition += local - _writtenLocal;
        }

        Vector2 pivotPosition;
        Vector2 rectSize;
        if (DrivingCanvas is not null)
        {
            // The canvas fills the screen: its bottom-left corner is the origin of canvas units.
            rectSize = parentRect.Size;
            pivotPosition = rectSize * _pivot;
        }
        else
        {
            var anchorMinPos = parentRect.Min + parentRect.Size * _anchorMin;
            var anchorMaxPos = parentRect.Min + parentRect.Size * _anchorMax;
            rectSize = anchorMaxPos - anchorMinPos + _sizeDelta;
            pivotPosition = anchorMinPos + (anchorMaxPos - anchorMinPos) * _pivot + _anchoredPosition;
        }

        var rect = new Rect(-_pivot.X * rectSize.X, -_pivot.Y * rectSize.Y, rectSize.X, rectSize.Y);
        if (rect != _rect || pivotPosition != _writtenLocal || !_hasWritten)
        {
            Version++;
        }

        _rect = rect;
        _dirty = false;
        _parentSeen = parent;
        _parentStampSeen = parentStamp;
        _writtenLocal = pivotPosition;
        _hasWritten = true;
        if (t.LocalPosition != pivotPosition)
        {
            t.LocalPosition = pivotPosition;
        }
    }

    internal void MarkDirty() => _dirty = true;

    protected internal override void Awake() => Ensure();

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        _dirty = true;
        // Kept in step at once, so the transform is right for anyone who reads it next (re-parenting
        // with the world placement kept, for instance).
        Ensure();
    }
}
