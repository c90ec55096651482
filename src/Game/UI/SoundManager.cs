using Roadflip.Platform.Audio;

/// <summary>Applies the stored music and effects switches, with their volume levels, to the mixer once, when the game starts.</summary>
public sealed class SoundManager : Component
{
    public AudioMixer? mixer;

    /// <summary>0 dB for a stored 1, −80 dB for a stored 0.</summary>
    public static int LevelFor(int stored) => (stored * 80) - 80;

    protected override void Start()
    {
        var target = mixer ?? World.Audio.Mixer;
        foreach (var key in (ReadOnlySpan<string>)[AudioMixer.MusicVolumeParameter, AudioMixer.SfxVolumeParameter])
        {
            // Only 0 and 1 are ever stored; anything else (a hand-edited file) counts as on, so it cannot boost the mix.
            var stored = Settings.GetInt(key, 1) > 0 ? 1 : 0;
            target.SetFloat(key, stored == 1 ? AudioLevels.ChannelDecibels(key) : LevelFor(stored));
        }
    }
}
