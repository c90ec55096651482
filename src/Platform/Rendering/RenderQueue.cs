using Roadflip.Platform.Graphics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Rendering;

/// <summary>
/// The visible renderers of a world in draw order. The arrays are kept between frames and only grow,
/// so building the queue every frame allocates nothing once the scene has settled.
/// </summary>
public sealed class RenderQueue
{
    private static readonly KeyComparer s_comparer = new();

    private DrawOrderKey[] _keys = new DrawOrderKey[256];
    private Renderer[] _items = new Renderer[256];

    public int Count { get; private set; }

    public Renderer this[int index] => index < Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Collects the visible, enabled renderers of <paramref name="world"/> and sorts them.</summary>
    public void Build(World world)
    {
        var tracked = world.Tracked<Renderer>();
        Count = 0;
        for (var i = 0; i < tracked.Count; i++)
        {
            var r = tracked[i];
            if (!r.Visible)
            {
                continue;
            }

            if (Count == _items.Length)
            {
                Array.Resize(ref _items, Count * 2);
                Array.Resize(ref _keys, Count * 2);
            }

            _items[Count] = r;
            _keys[Count] = r.DrawKey;
            Count++;
        }

        Array.Sort(_keys, _items, 0, Count, s_comparer);
    }

    /// <summary>Drops the references so destroyed renderers can be collected.</summary>
    public void Release()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    private sealed class KeyComparer : IComparer<DrawOrderKey>
    {
        public int Compare(DrawOrderKey x, DrawOrderKey y) => x.CompareTo(y);
    }
}
