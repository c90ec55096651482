namespace Roadflip.Platform.Rendering;

/// <summary>Where a text line sits against its anchor point.</summary>
public enum TextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
