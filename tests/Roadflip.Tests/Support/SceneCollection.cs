namespace Roadflip.Tests.Support;

/// <summary>
/// Tests that build a scene or touch the game's singletons and static classes share this collection,
/// which runs one test at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Scene";
}
