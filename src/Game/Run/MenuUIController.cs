using System.Globalization;
using Roadflip.Platform.Languages;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>
/// The main menu: wallet, level and experience bar, best results, the play control and the settings.
/// It sets the interface language at start, stays behind a black screen until the progress has loaded,
/// slides its panels away when a run starts and back when the player returns.
/// </summary>
public sealed class MenuUIController : Component
{
    public const string LanguageKey = "Language";
    public const float SlideSeconds = 0.3f;
    public const float FadeSeconds = 0.4f;
    public const float TopHiddenY = 205f;
    public const float PlayShownX = -100f;
    public const float PlayHiddenX = 650f;
    public const float MenuCameraSize = 3f;

    public static readonly Vector2 BottomHidden = new(0f, -275f);

    public Image? blackImage;
    public GameObject? menuPanel;
    public GameObject? mainMenuPanel;
    public RectTransform? playButton;
    public RectTransform? bottomPanel;
    public RectTransform? topPanel;
    public WorkshopController? workshopPanel;
    public Label? softText;
    public Label? hardText;
    public Slider? xpSlider;
    public Label? levelXpText;
    public Label? levelText;

    /// <summary>The best-results box, refreshed with the loaded records.</summary>
    public MenuHighscore? highscore;

    /// <summary>The settings page and the quit question, shown over the main page.</summary>
    public GameObject? settingsPanel;
    public GameObject? quitPanel;

    /// <summary>The controls page, opened from the settings page and shown over it.</summary>
    public ControlsPage? controlsPage;

    /// <summary>Keys and pads on the main page; its buttons are gathered on the first frame, the play control first.</summary>
    public FocusGroup? mainFocus;

    /// <summary>The statistics page, opened from the main page.</summary>
    public GameObject? statisticsPanel;

    /// <summary>The question before the progress is reset, shown over the settings page.</summary>
    public GameObject? resetPanel;

    /// <summary>The "How to play" page, opened from the main page.</summary>
    public GameObject? howToPlayPanel;

    /// <summary>A language asked for on the command line; it wins over the stored one.</summary>
    public string? startLanguage;

    /// <summary>Where the menu's Escape handler goes while the menu lives, above the HUD's.</summary>
    public BackHandlerStack? backHandlers;

    /// <summary>The main page's roads box; a code being typed there takes Escape before the quit question.</summary>
    public RoadMenu? roadMenu;

    /// <summary>True while the main page is up and a run can be started from it.</summary>
    public bool menuPanelShown = true;

    private Sequence? _slide;
    private bool _listening;

    public static MenuUIController? Instance { get; private set; }

    /// <summary>True once the first load has filled the menu.</summary>
    public bool Loaded { get; private set; }

    public bool SettingsOpen => settingsPanel is { ActiveSelf: true };

    public bool QuitPromptOpen => quitPanel is { ActiveSelf: true };

    public bool ControlsOpen => controlsPage is { GameObject.ActiveSelf: true };

    public bool StatisticsOpen => statisticsPanel is { ActiveSelf: true };

    public bool HowToPlayOpen => howToPlayPanel is { ActiveSelf: true };

    public bool ResetPromptOpen => resetPanel is { ActiveSelf: true };

    /// <summary>A page over the main one takes the keys: Enter there is not a start.</summary>
    private bool PageOpen => SettingsOpen || QuitPromptOpen || ControlsOpen || StatisticsOpen || HowToPlayOpen || ResetPromptOpen;

    /// <summary>The language to start in: the stored one, else the system's ("pt-BR" for Portuguese, else "en").</summary>
    public static string ChooseLanguage(string? stored, string systemLanguage) =>
        string.IsNullOrWhiteSpace(stored) ? systemLanguage : stored;

    /// <summary>"40/250 XP": the whole experience in the level, what it needs, and the localised unit.</summary>
    public static string FormatLevelXp(float xp, float next) =>
        ((int)MathF.Floor(xp)).ToString(CultureInfo.InvariantCulture) + "/" +
        ((int)MathF.Floor(next)).ToString(CultureInfo.InvariantCulture) + " " + "LV_XP".Localize();

    /// <summary>The play control: the menu slides away and a run starts at once.</summary>
    public void PlayGame()
    {
        // A second press during the slide, or a press before the bike exists, starts nothing.
        if (!menuPanelShown || BaseVehicle.Instance is null)
        {
            return;
        }

        menuPanelShown = false;
        CloseAllPages();
        HideBottomPanel(() => menuPanel?.SetActive(false));
        GameUIController.Instance?.OpenGameplayPanel();
        GameManager.Instance?.PlayGame();
    }

    /// <summary>The first-load listener: balances, level and records, then the black screen fades away.</summary>
    public void OnCloudLoad()
    {
        SetSoft(CurrencyManager.GetCurrency(CurrencyType.SoftCurrency));
        SetHard(CurrencyManager.GetCurrency(CurrencyType.HardCurrency));
        UpdateLevel();
        highscore?.UpdateTexts();
        Loaded = true;
        if (blackImage is { } black)
        {
            black.FadeTo(0f, FadeSeconds).SetTarget(this).OnComplete(() => black.GameObject.SetActive(false));
        }
    }

    public void UpdateLevel()
    {
        if (PlayerLevelController.Instance is not { } level)
        {
            return;
        }

        var xp = level.XP;
        var next = level.XpToNextLevel;
        if (xpSlider is not null)
        {
            xpSlider.MaxValue = next;
            xpSlider.SetValueWithoutNotify(xp);
        }

        if (levelXpText is not null)
        {
            levelXpText.Text = FormatLevelXp(xp, next);
        }

        if (levelText is not null)
        {
            levelText.Text = level.Level.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OpenMenuFromGameplay()
    {
        UpdateLevel();
        OpenMenuPanel();
    }

    public void OpenMenuPanel()
    {
        menuPanel?.SetActive(true);
        mainMenuPanel?.SetActive(true);
        menuPanelShown = true;
        ShowBottomPanel(null);
    }

    public void CloseMenuPanel()
    {
        menuPanelShown = false;
        HideBottomPanel(null);
    }

    /// <summary>The garage control: the menu slides away and the workshop opens.</summary>
    public void OpenWardrobe()
    {
        if (!menuPanelShown || workshopPanel is null)
        {
            return;
        }

        menuPanelShown = false;
        CloseAllPages();
        HideBottomPanel(null);
        workshopPanel.Open();
    }

    /// <summary>The workshop's back control: the menu comes back, the workshop closes, the camera re-centres.</summary>
    public void CloseWardrobe()
    {
        if (workshopPanel is not { IsOpen: true } workshop)
        {
            return;
        }

        menuPanelShown = true;
        ShowBottomPanel(null);
        workshop.Close();
        PlaceCameraOnCenter();
    }

    public void PlaceCameraOnCenter()
    {
        if (CameraController.Instance is { } cameras)
        {
            cameras.ChangeMenuCameraOffset(Vector3.Zero, -1f);
            cameras.ChangeMenuCameraSize(MenuCameraSize, -1f);
        }
    }

    public void HideBottomPanel(Action? onComplete)
    {
        Slide(BottomHidden, TopHiddenY, PlayHiddenX).OnComplete(() =>
        {
            onComplete?.Invoke();
            mainMenuPanel?.SetActive(false);
        });
    }

    public void ShowBottomPanel(Action? onComplete)
    {
        mainMenuPanel?.SetActive(true);
        Slide(Vector2.Zero, 0f, PlayShownX).OnComplete(onComplete);
    }

    public void OpenSettings()
    {
        if (menuPanelShown)
        {
            quitPanel?.SetActive(false);
            settingsPanel?.SetActive(true);
        }
    }

    /// <summary>Closes the settings page and writes what it changed, so a crash later loses none of it.</summary>
    public void CloseSettings()
    {
        settingsPanel?.SetActive(false);
        Settings.Save();
    }

    public void OpenStatistics()
    {
        if (menuPanelShown && statisticsPanel is not null)
        {
            CloseAllPages();
            statisticsPanel.SetActive(true);
        }
    }

    public void CloseStatistics() => statisticsPanel?.SetActive(false);

    public void OpenResetPrompt()
    {
        if (menuPanelShown && resetPanel is not null)
        {
            resetPanel.SetActive(true);
        }
    }

    public void CloseResetPrompt() => resetPanel?.SetActive(false);

    /// <summary>
    /// Deletes the whole progress, here and in the cloud copy, with every device setting and kept ride, and closes the
    /// game, so the next launch starts as a new install and nothing of this one is saved on the way out.
    /// </summary>
    public void ConfirmReset()
    {
        if (CloudSaveManager.Instance is not { } save)
        {
            return;
        }

        resetPanel?.SetActive(false);
        save.ClearAllAndQuit();
        roadMenu?.library.DeleteAll();
        Application.Quit();
    }

    public void OpenHowToPlay()
    {
        if (menuPanelShown && howToPlayPanel is not null)
        {
            CloseAllPages();
            howToPlayPanel.SetActive(true);
        }
    }

    public void CloseHowToPlay() => howToPlayPanel?.SetActive(false);

    public void OpenControls()
    {
        if (menuPanelShown && controlsPage is not null)
        {
            controlsPage.GameObject.SetActive(true);
        }
    }

    /// <summary>Back to the settings page it was opened from.</summary>
    public void CloseControls() => controlsPage?.GameObject.SetActive(false);

    public void OpenQuitPrompt()
    {
        if (menuPanelShown)
        {
            settingsPanel?.SetActive(false);
            quitPanel?.SetActive(true);
        }
    }

    public void CloseQuitPrompt() => quitPanel?.SetActive(false);

    public void ConfirmQuit()
    {
        CloudSaveManager.Save();
        Application.Quit();
    }

    /// <summary>
    /// Escape in the menu closes an open page or asks before quitting; outside the menu it is left to the
    /// handlers under the menu's.
    /// </summary>
    public bool HandleEscape()
    {
        if (workshopPanel is { IsOpen: true })
        {
            CloseWardrobe();
            return true;
        }

        if (ResetPromptOpen)
        {
            CloseResetPrompt();
            return true;
        }

        if (ControlsOpen)
        {
            controlsPage!.Back();
            return true;
        }

        if (StatisticsOpen)
        {
            CloseStatistics();
            return true;
        }

        if (HowToPlayOpen)
        {
            CloseHowToPlay();
            return true;
        }

        if (QuitPromptOpen)
        {
            CloseQuitPrompt();
            return true;
        }

        if (SettingsOpen)
        {
            CloseSettings();
            return true;
        }

        if (Loaded && menuPanelShown)
        {
            MainPageBack();
            return true;
        }

        return false;
    }

    /// <summary>Escape on the main page: a road code being typed is put away first, then the game asks before quitting.</summary>
    public void MainPageBack()
    {
        if (roadMenu is { Typing: true } roads)
        {
            roads.CancelTyping();
            return;
        }

        OpenQuitPrompt();
    }

    internal static void ResetForTests() => Instance = null;

    private void CloseAllPages()
    {
        CloseControls();
        CloseStatistics();
        CloseHowToPlay();
        CloseResetPrompt();
        settingsPanel?.SetActive(false);
        quitPanel?.SetActive(false);
    }

    protected override void Awake()
    {
        Instance = this;
        if (blackImage is not null)
        {
            blackImage.GameObject.SetActive(true);
            blackImage.Alpha = 1f;
        }
    }

    protected override void Start()
    {
        var stored = Settings.HasKey(LanguageKey) ? Settings.GetString(LanguageKey) : null;
        Localization.SetLanguage(startLanguage ?? ChooseLanguage(stored, Localization.SystemLanguage()));
        Localization.LanguageChanged += OnLanguageChanged;
        CurrencyManager.OnSoftCurrencyChanged += SetSoft;
        CurrencyManager.OnHardCurrencyChanged += SetHard;
        _listening = true;
        backHandlers?.Push(HandleEscape);
        GatherMainButtons();
    }

    /// <summary>Every button of the main page, whoever built it (the roads box adds its own), the play control first.</summary>
    private void GatherMainButtons()
    {
        if (mainFocus is null || mainMenuPanel is null)
        {
            return;
        }

        var buttons = mainMenuPanel.GetComponentsInChildren<Button>(includeInactive: true);
        var play = playButton?.GameObject.GetComponentInChildren<Button>(includeInactive: true);
        mainFocus.items.Clear();
        if (play is not null)
        {
            mainFocus.items.Add(play);
        }

        foreach (var button in buttons)
        {
            if (button != play)
            {
                mainFocus.items.Add(button);
            }
        }

        mainFocus.defaultIndex = 0;
    }

    protected override void Update()
    {
        if (!Loaded || !menuPanelShown || PageOpen || mainFocus is not null)
        {
            return;
        }

        var input = World.Input;

        // Alt+Enter belongs to the window (full screen).
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (!alt && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetButtonDown(GamepadButtons.Start)))
        {
            PlayGame();
        }
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            Localization.LanguageChanged -= OnLanguageChanged;
            CurrencyManager.OnSoftCurrencyChanged -= SetSoft;
            CurrencyManager.OnHardCurrencyChanged -= SetHard;
            _listening = false;
        }

        backHandlers?.Remove(HandleEscape);

        if (Instance == this)
        {
            Instance = null;
        }
    }

    private Sequence Slide(Vector2 bottom, float topY, float playX)
    {
        // A new slide takes over from one still running, so the two never pull the panels both ways.
        _slide?.Kill();
        var sequence = World.Tweens.Sequence().SetTarget(this);
        if (bottomPanel is not null)
        {
            sequence.Insert(0f, bottomPanel.AnchorPosTo(bottom, SlideSeconds));
        }

        if (topPanel is not null)
        {
            sequence.Insert(0f, topPanel.AnchorPosYTo(topY, SlideSeconds));
        }

        if (playButton is not null)
        {
            sequence.Insert(0f, playButton.AnchorPosXTo(playX, SlideSeconds));
        }

        if (sequence.Duration < SlideSeconds)
        {
            sequence.AppendInterval(SlideSeconds - sequence.Duration);
        }

        _slide = sequence;
        return sequence;
    }

    private void SetSoft(int amount)
    {
        if (softText is not null)
        {
            softText.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetHard(int amount)
    {
        if (hardText is not null)
        {
            hardText.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnLanguageChanged(string code) => UpdateLevel();
}
