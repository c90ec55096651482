namespace Roadflip.Platform.UI;

/// <summary>
/// Something that has sizes for the layout: minimum, preferred and flexible (a share of the surplus;
/// 0 none). A negative value means "no opinion". Of several elements on one object the highest
/// <see cref="LayoutPriority"/> that has an opinion wins; among equal priorities the largest value.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }

    /// <summary>Called for children before parents, before any horizontal placement.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called for children before parents, after every horizontal placement.</summary>
    void CalculateLayoutInputVertical();
}
