
/// <summary>The shipped block files, read and checked: the part kinds they were built with, the blocks the road draws from and the starting block.</summary>
public sealed record ShippedBlocks(BlockPartKinds Kinds, BlockLibrary Library, BlockDefinition Starting)
{
    /// <summary>
    /// Reads them on a worker. They need nothing of the scene, so the read runs beside the rest of
    /// start-up, and the road builder waits for it only when it gets there.
    /// </summary>
    public static Task<ShippedBlocks> ReadAhead() => Task.Run(RoadSceneBuilder.ReadShippedBlocks);
}
