using System.Text;
using Roadflip.Platform.Diagnostics;

namespace Roadflip.Platform.Content;

/// <summary>
/// Assets by path, relative to the resource root and without extension ("Skins/Vehicles/VehicleSkin_7").
/// An asset is either registered in memory by code (pictures drawn at load time) or a file under
/// <see cref="RootFolder"/> turned into an object by the loader of its kind. Text files load as
/// <see cref="TextAsset"/>; other kinds register a loader. Each file is read once per kind and the same
/// object is handed out again. A path that names nothing, leaves the root, or fails to load gives null.
/// </summary>
public static class Resources
{
    private static readonly string[] s_textExtensions = [".json", ".txt", ".xml", ".csv"];
    private static readonly object s_gate = new();
    private static readonly List<Loader> s_loaders = [];
    private static readonly Loader s_textLoader = new(typeof(TextAsset), s_textExtensions, LoadText);
    private static readonly Dictionary<string, List<Entry>> s_registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string File, Type Kind), object?> s_cache = [];
    private static string s_root = DefaultRootFolder;

    /// <summary>The output's <c>Assets/Resources</c> folder.</summary>
    public static string DefaultRootFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");

    public static string RootFolder
    {
        get => s_root;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (s_gate)
            {
                s_root = Path.GetFullPath(value);
                s_cache.Clear();
            }
        }
    }

    /// <summary>The asset at <paramref name="path"/> of kind <typeparamref name="T"/>, or null.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        var asset = Normalize(path);
        if (string.IsNullOrEmpty(asset))
        {
            return null;
        }

        lock (s_gate)
        {
            if (FromRegistered<T>(asset) is { } registered)
            {
                return registered;
            }

            var slash = asset.LastIndexOf('/');
            var directory = Path.Combine(s_root, slash < 0 ? "" : asset[..slash]);
            var name = asset[(slash + 1)..];
            if (!Directory.Exists(directory))
            {
                return null;
            }

            var files = new List<string>();
            foreach (var file in Directory.EnumerateFiles(directory, name + ".*"))
            {
                if (Path.GetFileNameWithoutExtension(file) == name)
                {
                    files.Add(file);
                }
            }

            files.Sort(StringComparer.Ordinal);
            return FromFiles<T>(asset, files);
        }
    }

    /// <summary>
    /// Every asset of kind <typeparamref name="T"/> in <paramref name="folder"/> and its subfolders, ordered
    /// by asset name (then by path), so a position in the result means the same asset on every run.
    /// </summary>
    public static T[] LoadAll<T>(string folder)
        where T : class
    {
        var prefix = Normalize(folder);
        if (prefix is null)
        {
            return [];
        }

        lock (s_gate)
        {
            var files = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
            var directory = Path.Combine(s_root, prefix);
            if (Directory.Exists(directory))
            {
                foreach (var file in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories))
                {
                    if (Path.GetFileName(file).StartsWith('.'))
                    {
                        continue;
                    }

                    var relative = Path.GetRelativePath(s_root, file).Replace('\\', '/');
                    var asset = relative[..^Path.GetExtension(relative).Length];
                    if (!files.TryGetValue(asset, out var list))
                    {
                        files[asset] = list = [];
                    }

                    list.Add(file);
                }
            }

            var found = new List<(string Asset, T Value)>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var asset in new List<string>(s_registered.Keys))
            {
                if ((prefix.Length == 0 || asset.StartsWith(prefix + "/", StringComparison.Ordinal)) && FromRegistered<T>(asset) is { } value)
                {
                    found.Add((asset, value));
                    seen.Add(asset);
                }
            }

            foreach (var (asset, list) in files)
            {
                list.Sort(StringComparer.Ordinal);
                if (!seen.Contains(asset) && FromFiles<T>(asset, list) is { } value)
                {
                    found.Add((asset, value));
                }
            }

            found.Sort((a, b) =>
            {
                var byName = string.CompareOrdinal(NameOf(a.Asset), NameOf(b.Asset));
                return byName != 0 ? byName : string.CompareOrdinal(a.Asset, b.Asset);
            });
            var result = new T[found.Count];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = found[i].Value;
            }

            return result;
        }
    }

    /// <summary>
    /// Reads files of kind <typeparamref name="T"/> from their text: <c>loader(assetPath, text)</c>. Without
    /// <paramref name="extensions"/> every text file (.json, .txt, .xml, .csv) is offered. A second loader
    /// for the same kind replaces the first.
    /// </summary>
    public static void RegisterLoader<T>(Func<string, string, T?> loader, params string[] extensions)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        AddLoader(new Loader(typeof(T), Extensions(extensions, s_textExtensions), (asset, file) => loader(asset, File.ReadAllText(file, Encoding.UTF8))));
    }

    /// <summary>Reads files of kind <typeparamref name="T"/> with the given extensions from their bytes (pictures).</summary>
    public static void RegisterBinaryLoader<T>(Func<string, byte[], T?> loader, params string[] extensions)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (extensions is null || extensions.Length == 0)
        {
            throw new ArgumentException("A binary loader names its file extensions.", nameof(extensions));
        }

        AddLoader(new Loader(typeof(T), Extensions(extensions, []), (asset, file) => loader(asset, File.ReadAllBytes(file))));
    }

    /// <summary>Places an object made by code at <paramref name="path"/>; it comes before a file of the same name.</summary>
    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        AddEntry(path, new Entry(asset.GetType(), null) { Asset = asset, Made = true });
    }

    /// <summary>Like <see cref="Register(string, object)"/>, but the object is made on its first load.</summary>
    public static void Register<T>(string path, Func<T> factory)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        AddEntry(path, new Entry(typeof(T), factory));
    }

    /// <summary>Forgets loaded objects, so files are read again (registrations and loaders stay).</summary>
    public static void ClearCache()
    {
        lock (s_gate)
        {
            s_cache.Clear();
        }
    }

    /// <summary>Back to the default root with no registrations, loaders or cached objects; part of the platform session's one reset.</summary>
    internal static void Reset()
    {
        lock (s_gate)
        {
            s_loaders.Clear();
            s_registered.Clear();
            s_cache.Clear();
            s_root = DefaultRootFolder;
        }
    }

    private static T? FromRegistered<T>(string asset)
        where T : class
    {
        if (!s_registered.TryGetValue(asset, out var entries))
        {
            return null;
        }

        foreach (var entry in entries)
        {
            if (!CanYield(entry.Kind, typeof(T)))
            {
                continue;
            }

            if (!entry.Made)
            {
                entry.Made = true;
                entry.Asset = Guarded(asset, entry.Kind, entry.Factory!);
            }

            if (entry.Asset is T value)
            {
                return value;
            }
        }

        return null;
    }

    private static T? FromFiles<T>(string asset, List<string> files)
        where T : class
    {
        foreach (var file in files)
        {
            var extension = Path.GetExtension(file);
            foreach (var loader in s_loaders)
            {
                if (TryLoader<T>(loader, asset, file, extension) is { } value)
                {
                    return value;
                }
            }

            if (TryLoader<T>(s_textLoader, asset, file, extension) is { } text)
            {
                return text;
            }
        }

        return null;
    }

    private static T? TryLoader<T>(Loader loader, string asset, string file, string extension)
        where T : class
    {
        if (!CanYield(loader.Kind, typeof(T)) || !Array.Exists(loader.Extensions, e => string.Equals(e, extension, StringComparison.OrdinalIgnoreCase)))
        {
            return null;
        }

        if (!s_cache.TryGetValue((file, loader.Kind), out var loaded))
        {
            loaded = Guarded(asset, loader.Kind, () => loader.Load(asset, file));
            s_cache[(file, loader.Kind)] = loaded;
        }

        return loaded as T;
    }

    // A loader of a base kind may still produce the derived kind asked for, and the other way round.
    private static bool CanYield(Type produced, Type wanted) => wanted.IsAssignableFrom(produced) || produced.IsAssignableFrom(wanted);

    private static object? Guarded(string asset, Type kind, Func<object?> load)
    {
        try
        {
            return load();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Resources: cannot load \"{asset}\" as {kind.Name}: {e.Message}");
            return null;
        }
    }

    private static object LoadText(string asset, string file) => new TextAsset(NameOf(asset), File.ReadAllText(file, Encoding.UTF8));

    private static void AddLoader(Loader loader)
    {
        lock (s_gate)
        {
            s_loaders.RemoveAll(l => l.Kind == loader.Kind);
            s_loaders.Add(loader);
            s_cache.Clear();
        }
    }

    private static void AddEntry(string path, Entry entry)
    {
        var asset = Normalize(path);
        if (string.IsNullOrEmpty(asset))
        {
            throw new ArgumentException($"\"{path}\" is not an asset path.", nameof(path));
        }

        lock (s_gate)
        {
            if (!s_registered.TryGetValue(asset, out var entries))
            {
                s_registered[asset] = entries = [];
            }

            entries.RemoveAll(e => e.Kind == entry.Kind);
            entries.Add(entry);
        }
    }

    private static string[] Extensions(string[]? given, string[] fallback)
    {
        if (given is null || given.Length == 0)
        {
            return fallback;
        }

        var result = new string[given.Length];
        for (var i = 0; i < given.Length; i++)
        {
            result[i] = given[i].StartsWith('.') ? given[i] : "." + given[i];
        }

        return result;
    }

    private static string NameOf(string asset) => asset[(asset.LastIndexOf('/') + 1)..];

    // Paths come from content and code; refuse anything that could reach outside the root.
    private static string? Normalize(string? path)
    {
        if (path is null)
        {
            return null;
        }

        var trimmed = path.Replace('\\', '/').Trim('/');
        if (trimmed.Length == 0)
        {
            return "";
        }

        foreach (var segment in trimmed.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Contains(':') || segment.Contains('*') || segment.Contains('?'))
            {
                return null;
            }
        }

        return trimmed;
    }

    private sealed class Loader(Type kind, string[] extensions, Func<string, string, object?> load)
    {
        public Type Kind { get; } = kind;

        public string[] Extensions { get; } = extensions;

        public Func<string, string, object?> Load { get; } = load;
    }

    private sealed class Entry(Type kind, Func<object?>? factory)
    {
        public Type Kind { get; } = kind;

        public Func<object?>? Factory { get; } = factory;

        public object? Asset { get; set; }

        public bool Made { get; set; }
    }
}
