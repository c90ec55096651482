namespace Roadflip.Platform.CloudSave;

/// <summary>What one install has added to and taken from a currency counter, over its whole life.</summary>
internal readonly record struct DeviceSums(long Added, long Spent)
{
    public long Net => Added - Spent;
}
