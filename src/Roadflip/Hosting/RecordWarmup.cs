using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Serialization;

namespace Roadflip.Hosting;

/// <summary>
/// Writes and reads back throwaway copies of the player's records, so the reader and writer the first
/// frame and the first save use are already built when they are needed.
/// </summary>
internal static class RecordWarmup
{
    public static Task Start() => Task.Run(() =>
    {
        try
        {
            var stats = new PlayerStats
            {
                instances = [new InstanceStats { runs = [new RunStats()], skinsUnlocked = [new InstanceStats.SkinUnlockedData()] }],
            };
            stats.instances[0].runs[0].speetraps.Add(new RunStats.SpeedtrapData());
            _ = JsonRecords.TryFromJson<PlayerStats>(JsonRecords.ToJson(stats), out _);
            _ = JsonRecords.TryFromJson<EquipmentUnlocked>(JsonRecords.ToJson(new EquipmentUnlocked()), out _);
        }
        catch (Exception e)
        {
            // Only time is at stake: the real reads and writes report their own faults.
            Log.Info($"Warming the record readers failed: {e.Message}");
        }
    });
}
