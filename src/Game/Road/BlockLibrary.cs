/// <summary>The blocks read from a folder, in file-name order, and the faults of the files that were left out.</summary>
public sealed class BlockLibrary
{
    public BlockLibrary(IReadOnlyList<BlockDefinition> blocks, IReadOnlyList<string> errors)
    {
        Blocks = blocks;
        Errors = errors;
    }

    public IReadOnlyList<BlockDefinition> Blocks { get; }

    /// <summary>One message per rejected file, naming the file and the fault.</summary>
    public IReadOnlyList<string> Errors { get; }

    public BlockDefinition? Find(string id)
    {
        foreach (var b in Blocks)
        {
            if (b.Id == id)
            {
                return b;
            }
        }

        return null;
    }
}
