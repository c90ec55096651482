namespace Roadflip.Platform.UI;

/// <summary>How a control shows hover, press and the disabled state on its target graphic.</summary>
public enum SelectionTransition
{
    None = 0,
    ColorTint = 1,
    SpriteSwap = 2,
}
