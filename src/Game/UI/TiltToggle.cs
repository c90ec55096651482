using Roadflip.Platform.UI;

/// <summary>The tilt-steering switch: shows the game's tilt flag and sets it (and its stored setting) when flipped.</summary>
public sealed class TiltToggle : Component
{
    public Toggle? toggle;

    /// <summary>Wired to the toggle's value-changed event.</summary>
    public void SetTilt(bool active)
    {
        toggle?.SetIsOnWithoutNotify(active);
        GameManager.Instance?.SetTilt(active);
    }

    protected override void Awake() => toggle ??= GetComponent<Toggle>();

    // Silently: showing the stored flag must not write it back.
    protected override void Start() => toggle?.SetIsOnWithoutNotify(GameManager.tiltActive);
}
