using Roadflip.Platform.Rendering;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Graphics;

/// <summary>
/// Base of everything the world renderer draws. Draw order: sorting layer, then order within it,
/// then creation order, so equal keys never flicker.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The draw order of the layer (see <see cref="SortingLayers"/>); lower draws first.</summary>
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Sets <see cref="SortingLayer"/> by a layer name registered in <see cref="SortingLayers"/>.</summary>
    public string? SortingLayerName
    {
        get => SortingLayers.NameOf(SortingLayer);
        set => SortingLayer = SortingLayers.OrderOf(value ?? SortingLayers.Default);
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Hidden without switching the component off.</summary>
    public bool Visible { get; set; } = true;

    public DrawOrderKey DrawKey => new(SortingLayer, SortingOrder, GameObject.Id);
}
