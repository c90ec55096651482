namespace Roadflip.Platform.Rendering;

/// <summary>
/// Where a renderer falls in the frame: sorting layer, then order within the layer, then the creation
/// id of its object, so two renderers never compare equal and their order cannot flicker between frames.
/// </summary>
public readonly record struct DrawOrderKey(int Layer, int Order, long Id) : IComparable<DrawOrderKey>
{
    public int CompareTo(DrawOrderKey other)
    {
        var c = Layer.CompareTo(other.Layer);
        if (c != 0)
        {
            return c;
        }

        c = Order.CompareTo(other.Order);
        return c != 0 ? c : Id.CompareTo(other.Id);
    }

    public static bool operator <(DrawOrderKey a, DrawOrderKey b) => a.CompareTo(b) < 0;

    public static bool operator >(DrawOrderKey a, DrawOrderKey b) => a.CompareTo(b) > 0;

    public static bool operator <=(DrawOrderKey a, DrawOrderKey b) => a.CompareTo(b) <= 0;

    public static bool operator >=(DrawOrderKey a, DrawOrderKey b) => a.CompareTo(b) >= 0;
}
