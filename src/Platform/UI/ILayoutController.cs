namespace Roadflip.Platform.UI;

/// <summary>Places rectangles: called for parents before children, horizontally first, then vertically.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
