using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>Overrides the layout sizes of its object (values below 0 leave them to the other elements).</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    public int LayoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
