using System.Globalization;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>
/// The display part of the settings page: the full-screen and vsync switches and the frame-rate cap.
/// It shows the stored values whenever it is shown (the window's own full-screen key may have changed one).
/// </summary>
public sealed class DisplayOptionsPanel : LanguageFollower
{
    public SimpleToggle? fullscreenToggle;
    public SimpleToggle? vsyncToggle;
    public Label? capText;

    public void SetFullscreen(bool on) => DisplaySettings.Fullscreen = on;

    public void SetVsync(bool on) => DisplaySettings.Vsync = on;

    public void ChangeCap(int dir)
    {
        DisplaySettings.FrameCap = DisplaySettings.NextCap(DisplaySettings.FrameCap, dir);
        Refresh();
    }

    public override void Refresh()
    {
        fullscreenToggle?.SetStatusSilently(DisplaySettings.Fullscreen);
        vsyncToggle?.SetStatusSilently(DisplaySettings.Vsync);
        if (capText is not null)
        {
            var cap = DisplaySettings.FrameCap;
            capText.Text = cap > 0 ? cap.ToString(CultureInfo.InvariantCulture) : "ST_CapOff".Localize();
        }
    }

    protected override void Start()
    {
        fullscreenToggle?.OnToggle.AddListener(OnFullscreenToggle);
        vsyncToggle?.OnToggle.AddListener(OnVsyncToggle);
        Refresh();
    }

    private void OnFullscreenToggle() => SetFullscreen(fullscreenToggle!.status);

    private void OnVsyncToggle() => SetVsync(vsyncToggle!.status);
}
