
/// <summary>The shipped block files, read and checked: the part kinds they were built with, the blocks the road draws from and the starting block.</summary>
public sealed record ShippedBlocks(BlockPartKinds Kinds, BlockLibrary Library, BlockDefinition Starting)
{
    /// <summary>
    /// Reads them on a worker. They need nothing of the scene, so the read runs beside the rest of
    /// start-up, and the road builder waits for it only when it gets there.
    /// </summary>
    public static Task<ShippedBlocks> ReadAhead() => Task.Run(RoadSceneBuilder.ReadShippedBlocks);

    /// <summary>
    /// Reads and checks the starting block's file on a worker and forgets it. The first block file read in a
    /// process spends tens of milliseconds making the JSON reader's code; a program that starts this first
    /// thing finds it made when the real read begins. It logs nothing and changes nothing.
    /// </summary>
    public static Task WarmReader() => Task.Run(static () =>
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(BlockLoader.DefaultFolder, RoadSceneBuilder.StartingBlockFile));
            if (BlockLoader.Parse(text, out _) is { } file)
            {
                _ = BlockLoader.Validate(file, requireCategory: false, out _);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The real read reports a missing or unreadable file.
        }
    });
}
