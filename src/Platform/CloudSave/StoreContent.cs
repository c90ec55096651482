namespace Roadflip.Platform.CloudSave;

/// <summary>What one store file held.</summary>
internal sealed class StoreContent
{
    public string? DeviceId { get; set; }

    /// <summary>The machine and folder the device id belongs to; null in files written before it was kept.</summary>
    public string? Home { get; set; }

    /// <summary>Values that were read but had to be brought into range; logged by the reader.</summary>
    public List<string> ClampedKeys { get; } = new();

    public Dictionary<string, CloudRecord> Records { get; } = new(StringComparer.Ordinal);

    /// <summary>Variables that were present but could not be read; they start from their defaults.</summary>
    public List<string> DamagedKeys { get; } = new();
}
