using Roadflip.Platform.Audio;

/// <summary>
/// The player's volume levels, in percent, kept in the device settings beside the on/off switches: the
/// music and effects levels become the mixer's decibel parameters while their switch is on, and the
/// engine level scales the engine loops inside the effects channel.
/// </summary>
public static class AudioLevels
{
    public const string MusicLevelKey = "MusicLevel";
    public const string EffectsLevelKey = "SFXLevel";
    public const string EngineLevelKey = "EngineLevel";
    public const int Full = 100;
    public const int Step = 10;

    /// <summary>The level key that goes with a mixer parameter, or null for a parameter without one.</summary>
    public static string? LevelKeyFor(string mixerParameter) => mixerParameter switch
    {
        AudioMixer.MusicVolumeParameter => MusicLevelKey,
        AudioMixer.SfxVolumeParameter => EffectsLevelKey,
        _ => null,
    };

    /// <summary>The stored level of a key, kept within 0–100 whatever the file says.</summary>
    public static int Stored(string levelKey) => Math.Clamp(Settings.GetInt(levelKey, Full), 0, Full);

    public static void Store(string levelKey, int percent) => Settings.SetInt(levelKey, Math.Clamp(percent, 0, Full));

    /// <summary>
    /// Percent to decibels on a square-law curve (40·log10), so the steps of the slider sound even
    /// instead of crowding into the top few; 0 % is silence, 100 % is 0 dB.
    /// </summary>
    public static float DecibelsFor(int percent) =>
        percent <= 0 ? AudioMixer.SilenceDb : MathF.Max(AudioMixer.SilenceDb, 40f * MathF.Log10(Math.Min(percent, Full) / (float)Full));

    /// <summary>The level a channel plays at now: its stored level while its switch is on, silence while it is off.</summary>
    public static float ChannelDecibels(string mixerParameter)
    {
        if (Settings.GetInt(mixerParameter, 1) <= 0)
        {
            return AudioMixer.SilenceDb;
        }

        return LevelKeyFor(mixerParameter) is { } key ? DecibelsFor(Stored(key)) : 0f;
    }

    /// <summary>The factor the engine loops are multiplied by.</summary>
    public static float EngineGain => AudioMixer.DecibelsToGain(DecibelsFor(Stored(EngineLevelKey)));
}
