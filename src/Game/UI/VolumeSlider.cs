using System.Globalization;
using Roadflip.Platform.Audio;
using Roadflip.Platform.UI;

/// <summary>
/// One volume level of the settings page: a bar the pointer drags and two step buttons for keys and
/// pads, with the level in percent beside it. A change is stored at once and, for a mixer channel whose
/// switch is on, heard at once.
/// </summary>
public sealed class VolumeSlider : Component
{
    /// <summary>Where the level is stored (see <see cref="AudioLevels"/>).</summary>
    public string levelKey = AudioLevels.MusicLevelKey;

    /// <summary>The mixer parameter the level drives, or null for the engine level, which the engine reads itself.</summary>
    public string? mixerParameter;

    public Slider? slider;
    public Label? valueText;
    public Button? lessButton;
    public Button? moreButton;

    public int Level { get; private set; } = AudioLevels.Full;

    /// <summary>Moves the level one step down (−1) or up (+1).</summary>
    public void Change(int dir) => SetLevel(((Level / AudioLevels.Step) + dir) * AudioLevels.Step);

    public void SetLevel(int percent)
    {
        Level = Math.Clamp(percent, 0, AudioLevels.Full);
        AudioLevels.Store(levelKey, Level);
        Show();
        if (mixerParameter is { } parameter && Settings.GetInt(parameter, 1) > 0)
        {
            World.Audio.Mixer.SetFloat(parameter, AudioLevels.ChannelDecibels(parameter));
        }
    }

    protected override void Start()
    {
        Level = AudioLevels.Stored(levelKey);
        Show();
        slider?.OnValueChanged.AddListener(OnSlider);
        lessButton?.OnClick.AddListener(Less);
        moreButton?.OnClick.AddListener(More);
    }

    protected override void OnDestroy()
    {
        slider?.OnValueChanged.RemoveListener(OnSlider);
        lessButton?.OnClick.RemoveListener(Less);
        moreButton?.OnClick.RemoveListener(More);
    }

    private void Less() => Change(-1);

    private void More() => Change(1);

    private void OnSlider(float value) => SetLevel((int)MathF.Round(value));

    private void Show()
    {
        slider?.SetValueWithoutNotify(Level);
        if (valueText is not null)
        {
            valueText.Text = Level.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
