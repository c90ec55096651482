namespace Roadflip.Platform.Rendering;

/// <summary>
/// The keys of a gradient or a curve in time order, keys at the same time in the order given. A plain
/// insertion sort: there are a handful of keys, and the engine's many gradients are made at start-up, where
/// the general sorting code would first have to be compiled for each kind of key.
/// </summary>
internal static class KeyOrder
{
    public static T[] ByTime<T>(IEnumerable<T> keys, Func<T, float> timeOf)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var sorted = keys is T[] array ? (T[])array.Clone() : keys.ToArray();
        for (var i = 1; i < sorted.Length; i++)
        {
            var key = sorted[i];
            var time = timeOf(key);
            var j = i - 1;
            while (j >= 0 && timeOf(sorted[j]).CompareTo(time) > 0)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = key;
        }

        return sorted;
    }
}
