using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.Art;

/// <summary>
/// Sprites by name ("bike/frame"), so assets and skins refer to pictures by name. A sprite may be
/// registered as a factory, drawn the first time it is asked for, or ahead of time on a worker
/// (<see cref="PaintAhead"/>); whoever asks gets the same picture, whichever thread drew it first.
/// <see cref="Reset"/> (tests) forgets everything but the basic shapes.
/// </summary>
public static class SpriteRegistry
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Lazy<Sprite>> s_factories = new(StringComparer.Ordinal);
    private static int s_generation;

    static SpriteRegistry() => Reset();

    /// <summary>Every name that can be asked for, drawn or not yet.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (s_lock)
            {
                return s_sprites.Keys.Union(s_factories.Keys).Order(StringComparer.Ordinal).ToList();
            }
        }
    }

    public static void Register(Sprite sprite) => Register(sprite.Name, sprite);

    public static void Register(string name, Sprite sprite)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(sprite);
        lock (s_lock)
        {
            s_factories.Remove(name);
            s_sprites[name] = sprite;
        }
    }

    /// <summary>Registers a sprite drawn on first use; a later registration of the name replaces it.</summary>
    public static void Register(string name, Func<Sprite> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        lock (s_lock)
        {
            s_sprites.Remove(name);
            s_factories[name] = Drawn(factory);
        }
    }

    public static bool Contains(string name)
    {
        lock (s_lock)
        {
            return s_sprites.ContainsKey(name) || s_factories.ContainsKey(name);
        }
    }

    /// <summary>The sprite of that name, or null when none is registered.</summary>
    public static Sprite? Get(string name)
    {
        Lazy<Sprite>? factory;
        lock (s_lock)
        {
            if (s_sprites.TryGetValue(name, out var sprite))
            {
                return sprite;
            }

            if (!s_factories.TryGetValue(name, out factory))
            {
                return null;
            }
        }

        // Outside the lock; a worker drawing the same picture meanwhile does not hold this thread up.
        var made = factory.Value;
        lock (s_lock)
        {
            // Another registration may have replaced the factory while it drew.
            if (s_factories.TryGetValue(name, out var current) && current == factory)
            {
                s_factories.Remove(name);
                s_sprites[name] = made;
            }
        }

        return made;
    }

    /// <summary>The sprite of that name if it is drawn already; null when it is not (it is not drawn now).</summary>
    public static Sprite? GetIfDrawn(string name)
    {
        lock (s_lock)
        {
            return s_sprites.GetValueOrDefault(name);
        }
    }

    /// <summary>
    /// Draws, on a worker, every sprite still registered as a factory whose name starts with one of
    /// <paramref name="prefixes"/>, so the first showing of a picture (a background fading in) finds it drawn.
    /// A <see cref="Reset"/> stops it.
    /// </summary>
    public static Task PaintAhead(params string[] prefixes)
    {
        List<string> names;
        int generation;
        lock (s_lock)
        {
            names = s_factories.Keys.Where(n => prefixes.Any(p => n.StartsWith(p, StringComparison.Ordinal))).Order(StringComparer.Ordinal).ToList();
            generation = s_generation;
        }

        // A few workers, leaving cores to whoever builds the scene meanwhile.
        var workers = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        return Task.Run(() => Parallel.ForEach(names, workers, (name, loop) =>
        {
            if (Volatile.Read(ref s_generation) != generation)
            {
                loop.Stop();
                return;
            }

            try
            {
                Get(name);
            }
            catch (Exception e)
            {
                // Asked for later, it is drawn again and the fault meets whoever asked.
                Log.Warning($"The picture {name} could not be drawn ahead: {e.Message}");
            }
        }));
    }

    /// <summary>The sprite of that name; a missing one throws, naming it.</summary>
    public static Sprite Require(string name) =>
        Get(name) ?? throw new ArgumentOutOfRangeException(nameof(name), name, "No sprite has this name.");

    /// <summary>Draws every sprite still registered as a factory (at load, to keep the first frames smooth).</summary>
    public static void DrawAll()
    {
        foreach (var name in Names)
        {
            Get(name);
        }
    }

    internal static void Reset()
    {
        lock (s_lock)
        {
            s_generation++;
            s_sprites.Clear();
            s_factories.Clear();
            s_factories[BasicSprites.WhiteName] = Drawn(BasicSprites.White);
            s_factories[BasicSprites.DiscName] = Drawn(() => BasicSprites.Disc(64));
            s_factories[BasicSprites.SoftDotName] = Drawn(() => BasicSprites.SoftDot(64));
        }
    }

    // A factory that throws is tried again next time; two threads drawing at once keep the first picture done.
    private static Lazy<Sprite> Drawn(Func<Sprite> factory) => new(factory, LazyThreadSafetyMode.PublicationOnly);
}
