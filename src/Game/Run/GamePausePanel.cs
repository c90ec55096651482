using System.Globalization;
using Roadflip.Platform.UI;

/// <summary>
/// The panel shown while a run is paused: the camera zoom offset in half steps, dynamic zoom on or off,
/// the minimap's opacity in steps of 5 %, and whether the direction buttons are drawn. It opens when the
/// game pauses and closes when it resumes, whoever asked for either.
/// </summary>
public sealed class GamePausePanel : Component
{
    public const float ZoomStep = 0.5f;
    public const float OpacityStep = 0.05f;

    public Toggle? buttonsToggle;

    public Toggle? dynamicZoomToogle;

    public Label? zoomText;

    /// <summary>Index 0 zooms out, index 1 zooms in.</summary>
    public Button?[] zoomButtons = new Button?[2];

    public float _zoom;

    public Label? opacityText;

    /// <summary>Index 0 lowers the opacity, index 1 raises it.</summary>
    public Button?[] opacityButtons = new Button?[2];

    public float _opacity;

    public CameraController? _cc;

    public GameUIController? _guic;

    /// <summary>The object shown while paused (the panel's own object when not set).</summary>
    public GameObject? panel;

    private GameManager? _manager;

    public float Zoom => _zoom;

    public float Opacity => _opacity;

    public bool IsOpen => (panel ?? GameObject).ActiveSelf;

    public void ChangeZoom(int dir)
    {
        var x = dir * ZoomStep + _zoom;
        var min = _cc?.minZoom ?? -3f;
        var max = _cc?.maxZoom ?? 3f;
        SetInteractable(zoomButtons, 0, x > min);
        SetInteractable(zoomButtons, 1, x < max);
        if (zoomText is not null)
        {
            zoomText.Text = ZoomText(x);
        }

        if (dir != 0)
        {
            _cc?.ChangeGameplayZoom(x);
            _zoom = x;
        }
    }

    public void ChangeOpacity(int dir)
    {
        var x = OnOpacityGrid(dir * OpacityStep + _opacity);
        var min = _guic?.minimapMinOpacity ?? 0.5f;
        var max = _guic?.minimapMaxOpacity ?? 1f;
        SetInteractable(opacityButtons, 0, x > min);
        SetInteractable(opacityButtons, 1, x < max);
        if (opacityText is not null)
        {
            opacityText.Text = OpacityText(x);
        }

        if (dir != 0)
        {
            _guic?.ChangeMinimapOpacity(x);
            _opacity = x;
        }
    }

    public void ChangeDynamicZoom(bool status) => _cc?.ToggleDynamicZoom(status);

    /// <summary>The zoom as the panel shows it: one decimal, for example -1.5 or 0.0.</summary>
    public static string ZoomText(float zoom) => zoom.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>The opacity as the panel shows it, for example 75.00 %.</summary>
    public static string OpacityText(float opacity) => opacity.ToString("P", CultureInfo.InvariantCulture);

    /// <summary>
    /// The nearest multiple of 0.05, computed in whole twentieths so that five steps from 0.75 land on
    /// exactly 0.5 or 1.
    /// </summary>
    public static float OnOpacityGrid(float value) => MathF.Round(value * 20f) / 20f;

    public void Open() => (panel ?? GameObject).SetActive(true);

    public void Close() => (panel ?? GameObject).SetActive(false);

    protected override void Start()
    {
        _cc = CameraController.Instance;
        _guic = GameUIController.Instance;
        dynamicZoomToogle?.SetIsOnWithoutNotify(Settings.GetInt(CameraController.DynamicZoomKey, 1) == 1);
        buttonsToggle?.SetIsOnWithoutNotify(Settings.GetInt(TouchCirclesController.DirButtonsKey, 1) == 1);
        _zoom = Settings.GetFloat(CameraController.GameplayZoomKey, 0f);
        ChangeZoom(0);
        _opacity = OnOpacityGrid(Settings.GetFloat(GameUIController.MinimapOpacityKey, GameUIController.DefaultMinimapOpacity));
        ChangeOpacity(0);

        _manager = GameManager.Instance;
        if (_manager is not null)
        {
            _manager.onPause += Open;
            _manager.onResume += Close;
        }

        if (!GameManager.gamePaused && panel is not null)
        {
            Close();
        }
    }

    protected override void OnDestroy()
    {
        if (_manager is not null)
        {
            _manager.onPause -= Open;
            _manager.onResume -= Close;
        }
    }

    private static void SetInteractable(Button?[] buttons, int index, bool interactable)
    {
        if (index < buttons.Length && buttons[index] is { } button)
        {
            button.Interactable = interactable;
        }
    }
}
