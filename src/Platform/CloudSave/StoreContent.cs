namespace Roadflip.Platform.CloudSave;

/// <summary>What one store file held.</summary>
internal sealed class StoreContent
{
    public string? DeviceId { get; set; }

    public Dictionary<string, CloudRecord> Records { get; } = new(StringComparer.Ordinal);

    /// <summary>Variables that were present but could not be read; they start from their defaults.</summary>
    public List<string> DamagedKeys { get; } = new();
}
