/*
 * Exercises the main menu in a scene that the constructor builds anew for each test and Dispose
 * tears down. Tests act through the menu's own methods, through Escape or through key presses,
 * then run the world long enough for slides to end before they compare labels and positions.
 * Wallet, records, language and run state are reached through static members such as
 * CurrencyManager, CloudVariables, Localization and GameManager, so a change made there is
 * expected to show in the menu's texts. The rules for choosing a language are plain static
 * functions and are tested by value.
 */
using System.Numerics;
using Roadflip.Platform.Audio;
using Roadflip.Platform.Input;
using Roadflip.Platform.Languages;
using Roadflip.Platform.UI;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Menu;

/// <summary>The main menu in the real game scene, headless, with the shipped texts.</summary>
[Collection(SceneCollection.Name)]
public sealed class MainMenuTests : IDisposable
{
    private readonly GameSceneFixture _game;

    public MainMenuTests()
    {
        // The scene's session starts in English, with the shipped texts.
        _game = new GameSceneFixture();
        // The black image is switched off once the first load is over; acting earlier would meet a
        // menu that is still starting.
        _game.World.RunUntil(() => Menu.blackImage!.GameObject.ActiveSelf == false, 2);
    }

    /// <summary>
    /// Looked up on each use, and valid only after the fixture has built the scene, which is why
    /// the constructor creates that first.
    /// </summary>
    private MenuUIController Menu => MenuUIController.Instance!;

    private World World => _game.World;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void After_the_first_load_the_menu_shows_wallet_level_and_record_and_lifts_the_black_screen()
    {
        Assert.True(Menu.Loaded);
        Assert.False(Menu.blackImage!.GameObject.ActiveSelf);
        Assert.Equal(("0", "0"), (Menu.softText!.Text, Menu.hardText!.Text));
        Assert.Equal(("1", "0/20 XP"), (Menu.levelText!.Text, Menu.levelXpText!.Text));
        Assert.Equal((0f, 20f), (Menu.xpSlider!.Value, Menu.xpSlider.MaxValue));
        Assert.Equal(("0m", "Best distance"), (Menu.highscore!.value!.Text, Menu.highscore.label!.Text));
    }

    [Fact]
    public void The_wallet_labels_follow_every_change()
    {
        CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 1250);
        CurrencyManager.AddCurrency(CurrencyType.HardCurrency, 3);
        CurrencyManager.SubtractCurrency(CurrencyType.SoftCurrency, 50);

        // No frame runs between the changes and this check, so the labels must follow within the
        // call itself: 1250 − 50 = 1200.
        Assert.Equal(("1200", "3"), (Menu.softText!.Text, Menu.hardText!.Text));
    }

    [Fact]
    public void The_language_button_switches_both_ways_stores_the_choice_and_rewrites_the_menu()
    {
        // Inactive objects are searched too, since the button may sit on a page that is not open.
        var button = World.FindObjectOfType<LanguageButton>(includeInactive: true)!;

        button.ChangeLanguage();

        Assert.Equal(("pt-BR", "pt-BR"), (Localization.CurrentLanguage, Settings.GetString("Language")));
        // The XP text reads the same in both languages, so it must come through the rewrite
        // unchanged.
        Assert.Equal("0/20 XP", Menu.levelXpText!.Text);
        Assert.Equal("Melhor distância", Menu.highscore!.label!.Text);
        Assert.Contains(World.FindObjectsOfType<Label>(includeInactive: true), l => l.Text == "Jogar");

        button.ChangeLanguage();

        Assert.Equal(("en", "en"), (Localization.CurrentLanguage, Settings.GetString("Language")));
        Assert.Equal("Best distance", Menu.highscore.label.Text);
    }

    /// <summary>
    /// Any language other than pt-BR leads to pt-BR, so from es it takes two presses to reach
    /// English.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "en")]
    [InlineData("en", "pt-BR")]
    [InlineData("es", "pt-BR")]
    public void The_language_button_goes_to_english_only_from_portuguese(string current, string next) =>
        Assert.Equal(next, LanguageButton.NextLanguage(current));

    /// <summary>
    /// A null or empty stored value counts as no choice, and then the locale decides: both pt_BR
    /// and pt_PT give pt-BR, while en_US and the bare C locale give en.
    /// </summary>
    [Theory]
    [InlineData(null, "pt_BR.UTF-8", "pt-BR")]
    [InlineData(null, "pt_PT", "pt-BR")]
    [InlineData(null, "en_US.UTF-8", "en")]
    [InlineData(null, "C", "en")]
    [InlineData("en", "pt_BR.UTF-8", "en")] // a stored choice wins over the device
    [InlineData("", "pt_BR", "pt-BR")]
    public void The_start_language_is_the_stored_one_else_the_devices(string? stored, string locale, string expected) =>
        Assert.Equal(expected, MenuUIController.ChooseLanguage(stored, Localization.LanguageForLocale(locale)));

    /// <summary>
    /// The box starts on distance, mode 0, so the first press shows the score and the fifth wraps
    /// round to distance. The XP record of 27.6 is shown rounded, as 28.
    /// </summary>
    [Fact]
    public void The_best_results_box_cycles_through_five_records_and_back()
    {
        CloudVariables.bestDistance = 512;
        CloudVariables.bestPoints = 9000;
        CloudVariables.bestSoft = 41;
        CloudVariables.bestHard = 2;
        CloudVariables.bestXp = 27.6f;
        var box = Menu.highscore!;
        var seen = new List<(string, string)>();

        for (var i = 0; i < 5; i++)
        {
            box.ChangeMode();
            seen.Add((box.value!.Text, box.label!.Text));
        }

        Assert.Equal(
            new[] { ("9000", "Best score"), ("41", "Most coins in a run"), ("2", "Most gems in a run"), ("28", "Most XP in a run"), ("512m", "Best distance") },
            seen);
        Assert.Equal(0, box.mode);
    }

    /// <summary>
    /// UpdateTexts has to ignore an index with no entry: mode 7 neither throws nor clears the
    /// labels, which keep the text of mode 0.
    /// </summary>
    [Fact]
    public void A_mode_outside_the_table_leaves_the_box_as_it_was()
    {
        var box = Menu.highscore!;
        box.mode = 7;

        box.UpdateTexts();

        Assert.Equal(("0m", "Best distance"), (box.value!.Text, box.label!.Text));
    }

    [Fact]
    public void Play_slides_the_menu_away_and_starts_one_run_however_often_it_is_pressed()
    {
        var runs = 0;
        _game.Manager.RunStarted += () => runs++;

        Menu.PlayGame();
        World.Run(0.1);
        // Pressed again 0.1 into the slide, when the run has been asked for once already. The
        // RunStarted count shows whether the second press was dropped.
        Menu.PlayGame();
        World.Run(0.3);

        Assert.True(GameManager.gameRunning);
        Assert.Equal(1, runs);
        Assert.False(Menu.menuPanel!.ActiveSelf);
        // The panels are compared with their end positions exactly, so the slide must have
        // finished within the time run above.
        Assert.Equal(MenuUIController.BottomHidden, Menu.bottomPanel!.AnchoredPosition);
        Assert.Equal(MenuUIController.TopHiddenY, Menu.topPanel!.AnchoredPosition.Y);
        Assert.Equal(MenuUIController.PlayHiddenX, Menu.playButton!.AnchoredPosition.X);
        Assert.True(GameUIController.Instance!.gameplayPanelShown);
    }

    [Fact]
    public void Returning_from_a_run_brings_the_panels_back_with_fresh_level_figures()
    {
        Menu.PlayGame();
        World.Run(0.5);
        // Level 1 takes 20 XP, so 25 lifts the player to level 2 with 5 left over, out of the 30
        // that level needs.
        PlayerLevelController.Instance!.AddXp(25f);
        _game.Manager.KillRun(false);

        _game.Manager.GoToMenu();
        // Gives the panels time to slide back; read earlier, the positions would still be on their
        // way.
        World.Run(0.35);

        Assert.True(Menu.menuPanelShown);
        Assert.True(Menu.mainMenuPanel!.ActiveInHierarchy);
        Assert.Equal(Vector2.Zero, Menu.bottomPanel!.AnchoredPosition);
        Assert.Equal(MenuUIController.PlayShownX, Menu.playButton!.AnchoredPosition.X);
        Assert.Equal(("2", "5/30 XP"), (Menu.levelText!.Text, Menu.levelXpText!.Text));
        Assert.Equal("100", Menu.softText!.Text);
    }

    /// <summary>
    /// The same key and the same wait are used twice, so the open settings page is the only
    /// difference between the two halves.
    /// </summary>
    [Fact]
    public void Enter_in_the_menu_starts_a_run_but_not_while_a_page_is_open()
    {
        Menu.OpenSettings();
        World.Input.Press(Key.Enter);
        World.Run(0.1);
        Assert.False(GameManager.gameRunning);

        Menu.CloseSettings();
        World.Input.Press(Key.Enter);
        World.Run(0.1);
        Assert.True(GameManager.gameRunning);
    }

    /// <summary>
    /// The second Escape answers the question with no. Only ConfirmQuit raises QuitRequested, a
    /// flag the test can read while the process goes on.
    /// </summary>
    [Fact]
    public void Escape_asks_before_quitting_and_a_second_escape_stays()
    {
        Application.PressEscape();
        Assert.True(Menu.QuitPromptOpen);
        Assert.False(Application.QuitRequested);

        Application.PressEscape();
        Assert.False(Menu.QuitPromptOpen);
        Assert.False(Application.QuitRequested);

        Menu.OpenQuitPrompt();
        Menu.ConfirmQuit();
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// Escape closes one layer at a time: the page goes, and the quit question must not appear from
    /// the same press.
    /// </summary>
    [Fact]
    public void Escape_closes_the_settings_page_first()
    {
        Menu.OpenSettings();

        Application.PressEscape();

        Assert.False(Menu.SettingsOpen);
        Assert.False(Menu.QuitPromptOpen);
    }

    /// <summary>
    /// Follows the round trip to the workshop. Each direction is given time to finish, and the way
    /// back must restore the panels and also the camera that the menu uses.
    /// </summary>
    [Fact]
    public void The_garage_opens_the_workshop_and_its_back_control_brings_the_menu_back()
    {
        var workshop = Menu.workshopPanel!;

        Menu.OpenWardrobe();
        World.Run(0.7);
        Assert.True(workshop.IsOpen);
        Assert.False(Menu.mainMenuPanel!.ActiveSelf);
        Assert.False(Menu.menuPanelShown);

        workshop.RequestClose();
        World.Run(1.1);

        Assert.False(workshop.IsOpen);
        Assert.True(Menu.menuPanelShown);
        Assert.Equal(Vector2.Zero, Menu.bottomPanel!.AnchoredPosition);
        Assert.Equal(Vector3.Zero, CameraController.Instance!.menuCameraOffset);
        // Compared to three decimals, as the size may end a hair off its target after being
        // animated.
        Assert.Equal(MenuUIController.MenuCameraSize, CameraController.Instance.menuCamera!.OrthographicSize, 3);
    }

    [Fact]
    public void On_a_fresh_install_both_audio_switches_are_on_and_the_mixer_plays_at_full_volume()
    {
        var mixer = World.Audio.Mixer;
        var links = World.FindObjectsOfType<MixerToogleLink>(includeInactive: true);

        Assert.Equal(2, links.Count);
        Assert.All(links, l => Assert.True(l.state));
        // Volumes are in decibels, where 0 leaves the sound at full level.
        Assert.Equal((0f, 0f), (mixer.Music.VolumeDb, mixer.Sfx.VolumeDb));
    }

    [Theory]
    [InlineData(AudioMixer.MusicVolumeParameter)]
    [InlineData(AudioMixer.SfxVolumeParameter)]
    public void An_audio_switch_stores_its_state_and_sets_its_channel_at_once(string parameter)
    {
        Menu.OpenSettings();
        World.Run(0.05);
        var link = World.FindObjectsOfType<MixerToogleLink>(includeInactive: true).Single(l => l.mixerParameter == parameter);
        var mixer = World.Audio.Mixer;
        var image = link.GetComponent<Image>()!;

        link.ToggleValueChange();
        mixer.GetFloat(parameter, out var off);
        // Off means −80 dB. The fallback passed to GetInt is 1, so a result of 0 proves that the
        // switch really stored its state.
        Assert.Equal((false, 0, -80f), (link.state, Settings.GetInt(parameter, 1), off));
        Assert.Same(link.offSprite, image.Sprite);

        link.ToggleValueChange();
        mixer.GetFloat(parameter, out var on);
        Assert.Equal((true, 1, 0f), (link.state, Settings.GetInt(parameter, 1), on));
        Assert.Same(link.onSprite, image.Sprite);
    }

    [Fact]
    public void The_tilt_switch_shows_the_flag_without_storing_it_and_stores_a_change()
    {
        Menu.OpenSettings();
        World.Run(0.05);
        var tilt = World.FindObjectOfType<TiltToggle>(includeInactive: true)!;

        Assert.False(tilt.toggle!.IsOn);
        // Showing the flag must not write it: the key stays absent until the player changes the
        // switch.
        Assert.False(Settings.HasKey(GameManager.TiltKey));

        // Setting IsOn raises the toggle's change handler, which has to update the live flag and
        // the stored value together.
        tilt.toggle.IsOn = true;

        Assert.True(GameManager.tiltActive);
        Assert.Equal(1, Settings.GetInt(GameManager.TiltKey));
    }
}
