/*
 * Sizes and places the children of a layout group one axis at a time, for rows and columns alike.
 * CalcAlongAxis folds the children's sizes into the group's own minimum, preferred and flexible
 * totals. SetChildrenAlongAxis reads those totals back and hands out the real size, so measuring
 * an axis must come before placing it. Both take child sizes from GetChildSizes with the same
 * settings; if they differed, the totals would not match what is placed.
 */
namespace Roadflip.Platform.UI;

/// <summary>Places children in one row or one column, with spacing, optionally sizing and stretching them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;

    public float Spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    /// <summary>Children share the surplus width even without a flexible width of their own.</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => SetProperty(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => SetProperty(ref _childForceExpandHeight, value);
    }

    /// <summary>The group sets the children's widths from their layout sizes; otherwise they keep theirs.</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => SetProperty(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => SetProperty(ref _childControlHeight, value);
    }

    /// <summary>
    /// Adds the children up along the stacking axis but takes the largest across it; padding is
    /// counted once either way.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when the requested axis is not the stacking one: the width of a column or the
        // height of a row.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }

        // The loop adds a spacing after each child, so the last one comes off again: padding 4,
        // minimums 10 and 20 and spacing 5 give 4 + 15 + 25 - 5 = 39.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.Rect.Size.Get(axis);
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignmentOnAxis = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var children = RectChildren;
        if (alongOtherAxis)
        {
            var innerSize = size - padding;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // A child with a flexible size may fill the inner space, others stop at their
                // preferred size. With inner space 100, minimum 20 and preferred 60 the result is
                // 100 or 60. A minimum above the inner space wins, so the child then overflows the
                // padding.
                var requiredSpace = Math.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                var startOffset = GetStartOffset(axis, requiredSpace);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, startOffset, requiredSpace);
                }
                else
                {
                    // The child keeps its own size and is aligned within its cell: a cell of 100,
                    // a child of 40 and an alignment of 0.5 give an offset of 30.
                    var offsetInCell = (requiredSpace - child.SizeDelta.Get(axis)) * alignmentOnAxis;
                    SetChildAlongAxis(child, axis, startOffset + offsetInCell);
                }
            }

            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        var itemFlexibleMultiplier = 0f;
        var surplusSpace = size - GetTotalPreferredSize(axis);
        if (surplusSpace > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                // No child takes the surplus, so the whole block is aligned instead. The total
                // includes padding, which comes off because the offset is asked for the children's
                // space alone.
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - padding);
            }
            else
            {
                // Surplus per unit of flexible size: 60 left over a total of 3 gives 20, so a
                // child with flexible size 2 grows by 40.
                itemFlexibleMultiplier = surplusSpace / GetTotalFlexibleSize(axis);
            }
        }

        var minMaxLerp = 0f;
        // Equal totals would divide by zero. Otherwise the factor says how far children grow from
        // minimum to preferred: totals of 100 and 200 in a size of 150 give 0.5.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * itemFlexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var offsetInCell = (childSize - child.SizeDelta.Get(axis)) * alignmentOnAxis;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }

            // Advances by the cell rather than the child's own size, so an uncontrolled child
            // never shifts the cells after it.
            pos += childSize + _spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = child.SizeDelta.Get(axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        // Applies to uncontrolled children as well: their cell grows while they keep their size. A
        // flexible size above 1 is kept.
        if (forceExpand)
        {
            flexible = MathF.Max(flexible, 1f);
        }
    }
}
