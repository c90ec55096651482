using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.UI;

/// <summary>The tints of a control in each state, multiplied into its target graphic's colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f)
{
    /// <summary>White when idle, slightly darker on hover and press, grey and half transparent when disabled.</summary>
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => Highlighted,
            SelectionState.Pressed => Pressed,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };
        return new Color(
            Math.Clamp(c.R * ColorMultiplier, 0f, 1f),
            Math.Clamp(c.G * ColorMultiplier, 0f, 1f),
            Math.Clamp(c.B * ColorMultiplier, 0f, 1f),
            Math.Clamp(c.A * ColorMultiplier, 0f, 1f));
    }
}
