using System.Numerics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>
/// Base of the groups that place their children. The layout calls, in this order: horizontal input
/// (children are collected here), vertical input, horizontal placement, vertical placement. Positions
/// along an axis are measured from the group's top-left corner (x to the right, y downwards).
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _rectChildren = new();
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectOffset Padding
    {
        get => _padding;
        set => SetProperty(ref _padding, value ?? new RectOffset());
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => SetProperty(ref _childAlignment, value);
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public float MinWidth => _totalMin.X;

    public float PreferredWidth => _totalPreferred.X;

    public float FlexibleWidth => _totalFlexible.X;

    public float MinHeight => _totalMin.Y;

    public float PreferredHeight => _totalPreferred.Y;

    public float FlexibleHeight => _totalFlexible.Y;

    public virtual int LayoutPriority => 0;

    /// <summary>The active children that take part in layout, in sibling order.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    /// <summary>Collects the layout children; overrides call this first.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveInHierarchy || LayoutUtility.IgnoresLayout(go))
            {
                continue;
            }

            if (go.GetComponent<RectTransform>() is { } rect)
            {
                _rectChildren.Add(rect);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Asks for a layout pass before the next draw or raycast.</summary>
    public void SetDirty()
    {
        if (GameObjectOrNull is not null)
        {
            World.UI.MarkLayoutDirty();
        }
    }

    protected float GetTotalMinSize(int axis) => _totalMin.Get(axis);

    protected float GetTotalPreferredSize(int axis) => _totalPreferred.Get(axis);

    protected float GetTotalFlexibleSize(int axis) => _totalFlexible.Get(axis);

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin = _totalMin.With(axis, totalMin);
        _totalPreferred = _totalPreferred.With(axis, totalPreferred);
        _totalFlexible = _totalFlexible.With(axis, totalFlexible);
    }

    /// <summary>0, 0.5 or 1: where the child alignment puts surplus space on an axis.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        var a = (int)_childAlignment;
        return axis == 0 ? a % 3 * 0.5f : a / 3 * 0.5f;
    }

    /// <summary>
    /// Where content of <paramref name="requiredSpaceWithoutPadding"/> starts on an axis: the leading
    /// padding plus the surplus space times the alignment on that axis.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = RectTransform.Rect.Size.Get(axis);
        var surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Puts a child's leading edge at <paramref name="pos"/> from the top-left, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) =>
        SetChildAlongAxis(rect, axis, pos, rect.SizeDelta.Get(axis));

    /// <summary>Puts a child's leading edge at <paramref name="pos"/> from the top-left and gives it a size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, size);
    }

    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetDirty();
    }

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable() => SetDirty();
}
