namespace Roadflip.Platform;

/// <summary>
/// Base of everything the world renderer draws. Draw order: sorting layer, then order within it,
/// then creation order, so equal keys never flicker.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Hidden without switching the component off.</summary>
    public bool Visible { get; set; } = true;
}
