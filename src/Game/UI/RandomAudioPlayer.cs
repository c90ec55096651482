using Roadflip.Platform.Audio;

/// <summary>Plays one clip drawn at random from its list, as a one-shot so that quick repeats overlap.</summary>
public sealed class RandomAudioPlayer : Component
{
    public AudioClip[]? clips;
    public bool randomizePitch;
    public float pitchRange = 0.2f;

    private AudioSource? m_Source;

    public AudioSource? Source => m_Source;

    public void PlayRandomSound()
    {
        if (clips is null || clips.Length == 0)
        {
            return;
        }

        m_Source ??= GetComponent<AudioSource>();
        if (m_Source is null)
        {
            return;
        }

        var clip = clips[GameRandom.Range(0, clips.Length)];
        if (randomizePitch)
        {
            // The pitch is a multiplier and must stay positive, whatever range is authored.
            m_Source.Pitch = MathF.Max(0.01f, GameRandom.Range(1f - pitchRange, 1f + pitchRange));
        }

        m_Source.PlayOneShot(clip);
    }

    public void Stop() => m_Source?.Stop();

    protected override void Awake() => m_Source = GetComponent<AudioSource>();
}
