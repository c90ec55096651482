/// <summary>
/// The feature kinds a block file may name, each with the builder that puts it on its object. A kind
/// not listed here is kept in the block's data and skipped.
/// </summary>
public sealed class BlockPartKinds
{
    private readonly Dictionary<string, Func<GameObject, BlockFile.Part, BlockPart?>> _builders = new(StringComparer.Ordinal);

    /// <summary>The kinds the game knows.</summary>
    public static BlockPartKinds CreateDefault()
    {
        var kinds = new BlockPartKinds();
        FeatureKinds.RegisterAll(kinds);
        GameCurrencyParts.Register(kinds);
        return kinds;
    }

    /// <summary>
    /// <paramref name="build"/> gets the part's own object (a child of the block, placed at the part's
    /// spot) and its file entry; it returns the block part to activate, or null for a plain prop.
    /// </summary>
    public void Register(string kind, Func<GameObject, BlockFile.Part, BlockPart?> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(kind);
        ArgumentNullException.ThrowIfNull(build);
        _builders[kind] = build;
    }

    public bool Contains(string kind) => _builders.ContainsKey(kind);

    internal BlockPart? Build(GameObject owner, BlockFile.Part part) => _builders[part.Kind!](owner, part);
}
