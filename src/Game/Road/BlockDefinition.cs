/// <summary>A block file that passed its checks, and the template built from it.</summary>
public sealed class BlockDefinition
{
    public BlockDefinition(string fileName, BlockFile file, Prefab<Block> prefab, BlockCategories? category, IReadOnlyList<BlockFile.Part> unknownParts)
    {
        FileName = fileName;
        File = file;
        Prefab = prefab;
        Category = category;
        UnknownParts = unknownParts;
    }

    /// <summary>The file as named in messages, e.g. <c>Blocks/Kicker.json</c>.</summary>
    public string FileName { get; }

    public BlockFile File { get; }

    public string Id => File.Id!;

    public Prefab<Block> Prefab { get; }

    public BlockCategories? Category { get; }

    /// <summary>Parts of kinds the game does not build yet, kept as they were read.</summary>
    public IReadOnlyList<BlockFile.Part> UnknownParts { get; }
}
