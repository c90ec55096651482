namespace Roadflip.Platform.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine-sliced: corners keep their size, edges stretch along one axis, the centre along both.</summary>
    Sliced = 1,

    /// <summary>Only <see cref="Image.FillAmount"/> of the picture shows, by <see cref="Image.FillMethod"/>.</summary>
    Filled = 2,
}
