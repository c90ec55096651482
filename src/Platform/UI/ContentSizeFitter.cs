/*
 * Resizes the rectangle on its own object, one axis per call (0 horizontal, 1 vertical), to the
 * size LayoutUtility reports under that axis's mode.
 */
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its layout elements.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public enum FitMode
    {
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }

    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis is not written at all, so a size set by anchors or by other code
        // survives the layout pass.
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
