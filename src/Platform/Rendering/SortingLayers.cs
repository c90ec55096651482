using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.Rendering;

/// <summary>
/// Sorting layers by name and their draw order; a renderer's <see cref="Renderer.SortingLayer"/> holds the
/// order, so renderers compare without looking names up. Lower orders draw first. Only
/// <see cref="Default"/> (order 0, where every renderer starts) is built in; the game brings its own layers.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly Dictionary<string, int> s_orders = new(StringComparer.Ordinal);

    static SortingLayers() => Reset();

    /// <summary>The layers known now, in draw order.</summary>
    public static IEnumerable<KeyValuePair<string, int>> All => s_orders.OrderBy(static p => p.Value);

    /// <summary>Adds a layer or moves an existing one.</summary>
    public static void Register(string name, int order)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        s_orders[name] = order;
    }

    public static bool Contains(string name) => s_orders.ContainsKey(name);

    /// <summary>The order of a named layer; an unknown name is a mistake in content and throws.</summary>
    public static int OrderOf(string name)
    {
        if (!s_orders.TryGetValue(name, out var order))
        {
            throw new ArgumentOutOfRangeException(nameof(name), name, "No sorting layer has this name.");
        }

        return order;
    }

    /// <summary>The name registered for an order, or null when none is.</summary>
    public static string? NameOf(int order)
    {
        foreach (var (name, value) in s_orders)
        {
            if (value == order)
            {
                return name;
            }
        }

        return null;
    }

    /// <summary>Back to the built-in layer alone; part of the platform session's one reset.</summary>
    internal static void Reset()
    {
        s_orders.Clear();
        s_orders[Default] = 0;
    }
}
