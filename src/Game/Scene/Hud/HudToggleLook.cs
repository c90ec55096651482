using Roadflip.Platform.UI;

/// <summary>Colours a switch's track by its state, however the state was set.</summary>
public sealed class HudToggleLook : Component
{
    public Toggle? toggle;

    public Image? track;

    public Color on;

    public Color off;

    [PresentationOnly]
    protected override void LateUpdate()
    {
        if (toggle is not null && track is not null)
        {
            track.Color = toggle.IsOn ? on : off;
        }
    }
}
