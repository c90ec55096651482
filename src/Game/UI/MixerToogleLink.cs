using Roadflip.Platform.Audio;
using Roadflip.Platform.UI;

/// <summary>
/// An on/off switch for one mixer channel. Its parameter names both the mixer level and the stored
/// setting (1 on, 0 off); a click flips the state, stores it and sets the level at once. On means the
/// channel's volume level from <see cref="AudioLevels"/>, never louder than <see cref="maxAttenuation"/>.
/// </summary>
public sealed class MixerToogleLink : Component
{
    public AudioMixer? mixer;
    public string mixerParameter = AudioMixer.MusicVolumeParameter;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public bool state = true;
    public float maxAttenuation;
    public float minAttenuation = AudioMixer.SilenceDb;

    private Button? _button;
    private Image? _image;

    public void ToggleValueChange()
    {
        state = !state;
        ShowState();
        var on = state ? 1 : 0;
        Settings.SetInt(mixerParameter, on);
        var top = Math.Min(maxAttenuation, AudioLevels.ChannelDecibels(mixerParameter));
        (mixer ?? World.Audio.Mixer).SetFloat(mixerParameter, minAttenuation + ((top - minAttenuation) * on));
    }

    // The stored state is only shown here; the sound manager applied it to the mixer at start.
    protected override void Start()
    {
        _button = GetComponent<Button>();
        _image = GetComponent<Image>();
        _button?.OnClick.AddListener(ToggleValueChange);
        state = Settings.GetInt(mixerParameter, 1) > 0;
        ShowState();
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(ToggleValueChange);

    private void ShowState()
    {
        _image ??= GetComponent<Image>();
        if (_image is not null)
        {
            _image.Sprite = state ? onSprite : offSprite;
        }
    }
}
