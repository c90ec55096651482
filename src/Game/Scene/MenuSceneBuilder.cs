/*
 * Puts the main menu together in code and wires it up. Build makes the sound objects, then a
 * canvas with a MenuUIController, and passes that controller, and a shared click player where
 * needed, to one builder per bar or page. The builders store rectangles, labels and pages in the
 * controller's fields and attach its methods to buttons, so the controller must exist first. Pages
 * come from Modal, hidden, and are filled with shared row, grid and button helpers; each gets its
 * key focus through Keys. Later siblings lie over earlier ones, so the pages cover the main page
 * and the black image covers both.
 */
using Roadflip.Platform.Audio;
using Roadflip.Platform.UI;
using static Widgets;

/// <summary>
/// Builds the main menu into the game scene: the sound (music loop and clicks, with the stored switches
/// applied), and the menu canvas with its top bar (level, title, wallet), bottom bar (best results, garage,
/// settings, quit), the play control, the settings and quit pages and the start-up black screen, wired to
/// the workshop it opens. Call inside the scene's construction scope, after the player level is made.
/// </summary>
public static class MenuSceneBuilder
{
    public const int CanvasOrder = 10;

    private const float FocusOutset = 8f;
    private const float BarPixelsPerUnit = 2.8f;
    /// <summary>
    /// Width of one settings row. Column sizes its cells with it and Volume subtracts from it to
    /// find the room left for a caption, so the two agree only while both use this constant.
    /// </summary>
    private const float RowWidth = 860f;
    private const float SwitchWidth = 124f;
    private const float CaptionGap = 8f;

    private static readonly Color PanelColor = MenuArt.Navy.WithAlpha(0.88f);

    public static MenuUIController Build(SceneContext context, WorkshopController workshop, BackHandlerStack back)
    {
        // A null argument is refused before any object is made, so such a call leaves nothing half
        // built in the scene.
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(workshop);
        ArgumentNullException.ThrowIfNull(back);
        var world = context.World;
        var art = new MenuArt();

        // Music and clicks play through separate sources on separate mixer groups, so the settings
        // page can change one without the other. The 0.45 below is the music source's own volume,
        // apart from the mixer level the player sets.
        var sound = world.CreateObject("Sound");
        sound.AddComponent(new SoundManager());
        var music = sound.AddComponent<AudioSource>();
        music.OutputGroup = world.Audio.Mixer.Music;
        music.Loop = true;
        music.Volume = 0.45f;

        // Eight seconds of synthesis is worth skipping where nothing is heard, and making on a worker
        // thread where it is: the menu shows at once and the music joins a moment later.
        if (!Application.IsHeadless)
        {
            // MusicLoop is handed over as a method and not called here, so the synthesis is left
            // to the component. Headless runs skip the component; the source then exists without
            // getting a clip from here.
            sound.AddComponent(new BackgroundClip { Source = music }).Make(SoundLibrary.MusicLoop);
        }

        var clicks = world.CreateObject("Clicks", sound.Transform);
        clicks.AddComponent<AudioSource>().OutputGroup = world.Audio.Mixer.Sfx;
        // The one click player shared by the pages: its PlayRandomSound is added as a listener to
        // the buttons below. It sits on the object that already has the Sfx source. The click
        // itself is made right here, headless or not.
        var click = clicks.AddComponent(new RandomAudioPlayer { clips = [SoundLibrary.Click()], randomizePitch = true, pitchRange = 0.08f });

        var canvasObject = world.CreateObject("MenuCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = CanvasOrder;
        var root = canvas.RectTransform;

        // Made before any page, because the builders attach its methods as listeners and fill its
        // fields. Language, back stack and workshop go in through the initializer, so they are set
        // when the component joins the object; BuildBottomBar reads workshopPanel later.
        var menu = canvasObject.AddComponent(new MenuUIController { startLanguage = context.Options.Language, backHandlers = back, workshopPanel = workshop });
        workshop.onCloseRequested = menu.CloseWardrobe;

        // Keys and pads in the garage: every button of the screen, the first category first.
        var screen = workshop._rectTransform;
        // The group starts with no items; FocusGather gets it together with the screen whose
        // buttons it is to gather. With no categories FirstOrDefault gives null, and there is no
        // preferred button.
        var keys = Keys(world, screen, [], 0, workshop.RequestClose, FocusOutset);
        screen.GameObject.AddComponent(new FocusGather { group = keys, root = screen.Transform, preferred = workshop.categoriesButtons.FirstOrDefault() });

        var menuPanel = Stretch(world, "Menu", root.Transform);
        var page = Stretch(world, "MainPage", menuPanel.Transform);
        menu.menuPanel = menuPanel.GameObject;
        menu.mainMenuPanel = page.GameObject;

        BuildTopBar(world, art, page, menu);
        BuildBottomBar(world, art, page, menu, click);
        BuildPlayButton(world, art, page, menu, click);
        menu.mainFocus = Keys(world, page, [], 0, menu.MainPageBack, FocusOutset);
        // Evaluated on each check, not once: keys stay dead until the menu has loaded and whenever
        // its panel is hidden, so they cannot press a button that is not on show.
        menu.mainFocus.blocked = () => !menu.Loaded || !menu.menuPanelShown;
        // Build order is stacking order. The controls and reset pages are opened from the settings
        // page, so they are made after it and lie above it.
        menu.settingsPanel = BuildSettings(world, art, menuPanel, menu, click);
        menu.quitPanel = BuildQuitPrompt(world, art, menuPanel, menu, click);
        menu.controlsPage = BuildControls(world, art, menuPanel, menu, click);
        menu.statisticsPanel = BuildStatistics(world, art, menuPanel, menu, click);
        menu.howToPlayPanel = BuildHowToPlay(world, art, menuPanel, menu, click);
        menu.resetPanel = BuildResetPrompt(world, art, menuPanel, menu, click);

        // Starts opaque and active, the reverse of the HUD's fade, so the menu is covered from the
        // start until blackImage is cleared through the controller. It is the last child added to
        // the canvas and so lies over the pages as well.
        var black = Stretch(world, "Black", root.Transform).GameObject.AddComponent<Image>();
        black.Color = Color.Black;
        menu.blackImage = black;
        return menu;
    }

    private static void BuildTopBar(World world, MenuArt art, RectTransform page, MenuUIController menu)
    {
        // Anchored from the left to the right end of the page's top edge, so the x of the size is
        // a difference to the parent's width: 0 means full width, while 190 is the plain height.
        var top = Place(world, "TopPanel", page.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 190f));
        menu.topPanel = top;

        // Level card: the badge with the number, the caption, the experience line and bar.
        var card = Card(world, art, "LevelCard", top, new Vector2(0f, 1f), new Vector2(40f, -32f), new Vector2(640f, 136f), PanelColor);
        // The badge covers 14 to 126 across the card, and the caption and the bar start at 146,
        // which leaves 20 between them. At 112 in a card 136 high it has 12 free above and below.
        var badge = Place(world, "Badge", card.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(112f, 112f));
        Image(badge, art.Disc, MenuArt.Orange);
        Image(Stretch(world, "Ring", badge.Transform), art.Ring, MenuArt.Gold);
        var levelNumber = Text(world, "Level", badge.Transform, 54f, Color.White, bold: true, TextAnchor.MiddleCenter);
        Fill(levelNumber.RectTransform);
        levelNumber.Text = "1";
        menu.levelText = levelNumber;

        var caption = Text(world, "Caption", card.Transform, 34f, MenuArt.Gold, bold: true, TextAnchor.MiddleLeft);
        Set(caption.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(146f, -16f), new Vector2(220f, 50f));
        Localized(caption, "LV_Level");

        var xpLine = Text(world, "LevelXp", card.Transform, 28f, MenuArt.Muted, bold: false, TextAnchor.MiddleRight);
        Set(xpLine.RectTransform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-26f, -16f), new Vector2(260f, 50f));
        menu.levelXpText = xpLine;

        menu.xpSlider = XpBar(world, art, card, new Vector2(146f, 26f), new Vector2(468f, 34f));

        // The game's name in the middle, with a soft shadow so it reads over the sky.
        var title = Place(world, "Title", top.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -38f), new Vector2(720f, 120f));
        // The shadow is made before the name and so lies behind it; it is the same text stretched
        // over the same box, moved 5 right and 6 down. The two strings must stay alike. They are
        // set directly and do not change with the language.
        var shadow = Text(world, "Shadow", title.Transform, 96f, MenuArt.Navy.WithAlpha(0.35f), bold: true, TextAnchor.MiddleCenter);
        Set(shadow.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(5f, -6f), Vector2.Zero);
        shadow.Text = "ROADFLIP";
        var name = Text(world, "Name", title.Transform, 96f, Color.White, bold: true, TextAnchor.MiddleCenter);
        Fill(name.RectTransform);
        name.Text = "ROADFLIP";

        // The wallet: coins and gems.
        menu.hardText = WalletPill(world, art, top, "Gems", art.Gem, new Vector2(-40f, -50f));
        menu.softText = WalletPill(world, art, top, "Coins", art.Coin, new Vector2(-350f, -50f));
    }

    private static Label WalletPill(World world, MenuArt art, RectTransform top, string name, Sprite icon, Vector2 position)
    {
        var pill = Place(world, name, top.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), position, new Vector2(290f, 96f));
        Image(pill, art.Pill, PanelColor, sliced: true);
        var badge = Place(world, "Icon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(76f, 76f));
        Image(badge, icon, Color.White);
        var amount = Text(world, "Amount", pill.Transform, 46f, Color.White, bold: true, TextAnchor.MiddleRight);

        // Between the icon (96 from the left) and a 24-unit inset on the right.
        Set(amount.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(36f, 0f), new Vector2(-120f, 0f));
        // In a pill 290 wide the label is 290 - 120 = 170 wide and centred at 145 + 36 = 181, so
        // it spans 96 to 266. The zero stands until the wallet amount is written through the
        // returned label.
        amount.Text = "0";
        return amount;
    }

    private static void BuildBottomBar(World world, MenuArt art, RectTransform page, MenuUIController menu, RandomAudioPlayer click)
    {
        var bottom = Place(world, "BottomPanel", page.Transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 250f));
        menu.bottomPanel = bottom;

        // Best results: a tap shows the next record.
        var best = Card(world, art, "BestResults", bottom, Vector2.Zero, new Vector2(40f, 40f), new Vector2(560f, 170f), PanelColor);
        var trophy = Icon(world, best.Transform, art.Trophy, MenuArt.Gold, new Vector2(0f, 0.5f), new Vector2(28f, 0f), 96f);
        trophy.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var bestCaption = Text(world, "Caption", best.Transform, 28f, MenuArt.Muted, bold: false, TextAnchor.MiddleLeft);
        Set(bestCaption.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(148f, -22f), new Vector2(-170f, 44f));
        bestCaption.Overflow = TextOverflow.Ellipsis;
        var bestValue = Text(world, "Value", best.Transform, 64f, Color.White, bold: true, TextAnchor.MiddleLeft);
        Set(bestValue.RectTransform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(148f, 34f), new Vector2(-170f, 80f));
        var dots = new Image[MenuHighscore.ModeCount];
        for (var i = 0; i < dots.Length; i++)
        {
            // Dots are laid from the right so that the last one stands at -24 whatever their
            // number. Each earlier one is 22 further left: with three modes they would be at -68,
            // -46 and -24. Being 12 wide, they leave 10 between them.
            var dot = Place(world, "Dot", best.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f - ((dots.Length - 1 - i) * 22f), 20f), new Vector2(12f, 12f));
            dots[i] = Image(dot, art.Disc, Color.White);
        }

        var highscore = best.GameObject.AddComponent(new MenuHighscore { value = bestValue, label = bestCaption });

        // The box itself takes the pointer, for its taps and swipes.
        best.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        // Keeps the dots in step with the record on show: the dot whose index equals shown turns
        // gold and the others go faint. Until the first event they keep the white they were made
        // with.
        highscore.ModeShown += shown =>
        {
            for (var i = 0; i < dots.Length; i++)
            {
                dots[i].Color = i == shown ? MenuArt.Gold : MenuArt.Muted.WithAlpha(0.4f);
            }
        };
        var bestButton = best.GameObject.AddComponent<Button>();
        bestButton.OnClick.AddListener(highscore.ChangeMode);
        bestButton.OnClick.AddListener(click.PlayRandomSound);
        menu.highscore = highscore;

        // BigButton places a rectangle by its centre. Moving the pivot to the corner and setting
        // the position again makes (630, 40) the bottom left corner, 30 to the right of the best
        // results card, which ends at 40 + 560 = 600.
        var garage = BigButton(world, art, "Garage", bottom, Vector2.Zero, new Vector2(630f, 40f), new Vector2(420f, 170f), MenuArt.Teal, art.Wrench, "MM_Workshop", 48f, out var garageButton);
        garage.Pivot = Vector2.Zero;
        garage.AnchoredPosition = new Vector2(630f, 40f);
        // Depends on Build having put the workshop in the controller already; without one the
        // button would show but could not be pressed.
        garageButton.Interactable = menu.workshopPanel is not null;
        garageButton.OnClick.AddListener(click.PlayRandomSound);
        garageButton.OnClick.AddListener(menu.OpenWardrobe);

        // The round buttons are 170 wide and step 190 to the left from the right edge: -40, -230,
        // -420 and -610. That leaves 20 between neighbours, and a further one would go at -800.
        RoundButton(world, art, "Quit", bottom, new Vector2(-40f, 40f), art.Power, out var quitButton);
        quitButton.OnClick.AddListener(menu.OpenQuitPrompt);
        quitButton.OnClick.AddListener(click.PlayRandomSound);

        RoundButton(world, art, "SettingsButton", bottom, new Vector2(-230f, 40f), art.Gear, out var settingsButton);
        settingsButton.OnClick.AddListener(menu.OpenSettings);
        settingsButton.OnClick.AddListener(click.PlayRandomSound);

        RoundButton(world, art, "StatisticsButton", bottom, new Vector2(-420f, 40f), art.Trophy, out var statisticsButton);
        statisticsButton.OnClick.AddListener(menu.OpenStatistics);
        statisticsButton.OnClick.AddListener(click.PlayRandomSound);

        // RoundButton draws its icon white, and here the icon is a plain disc that backs a
        // question mark, so it is tinted afterwards. The search goes by the object name Icon; if
        // that name changed, the disc would stay white behind a white mark.
        var help = RoundButton(world, art, "HowToPlayButton", bottom, new Vector2(-610f, 40f), art.Disc, out var helpButton);
        foreach (var image in help.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.GameObject.Name == "Icon")
            {
                image.Color = MenuArt.Teal;
            }
        }

        var mark = Text(world, "Mark", help.Transform, 96f, Color.White, bold: true, TextAnchor.MiddleCenter);
        Fill(mark.RectTransform);
        mark.Text = "?";
        helpButton.OnClick.AddListener(menu.OpenHowToPlay);
        helpButton.OnClick.AddListener(click.PlayRandomSound);
    }

    private static void BuildPlayButton(World world, MenuArt art, RectTransform page, MenuUIController menu, RandomAudioPlayer click)
    {
        var play = Place(world, "PlayButton", page.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(MenuUIController.PlayShownX, -10f), new Vector2(500f, 200f));
        menu.playButton = play;

        // The face pulses gently; the rectangle itself only slides.
        var face = Stretch(world, "Face", play.Transform);
        // Shadow and body are both children of the face and pulse together. The shadow is made
        // first and lies 10 lower, which shows as an edge under the button.
        var shadow = Stretch(world, "Shadow", face.Transform);
        shadow.AnchoredPosition = new Vector2(0f, -10f);
        Image(shadow, art.Pill, MenuArt.OrangeDark, sliced: true);
        var body = Stretch(world, "Body", face.Transform);
        Image(body, art.Pill, MenuArt.Orange, sliced: true, raycast: true);
        var button = body.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(click.PlayRandomSound);
        button.OnClick.AddListener(menu.PlayGame);
        var icon = Icon(world, body.Transform, art.Play, Color.White, new Vector2(0f, 0.5f), new Vector2(56f, 0f), 104f);
        icon.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var label = Text(world, "Caption", body.Transform, 84f, Color.White, bold: true, TextAnchor.MiddleCenter);
        Set(label.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(-180f, 0f));
        Localized(label, "MM_Play");
        // Hangs by its own top edge 26 below the play rectangle, and belongs to play rather than
        // face, so it slides along but does not pulse.
        var hintPill = Place(world, "HintPill", play.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(300f, 52f));
        Image(hintPill, art.Pill, PanelColor, sliced: true, pixelsPerUnit: 1.8f);
        var hint = Text(world, "Hint", hintPill.Transform, 28f, Color.White, bold: false, TextAnchor.MiddleCenter);
        Fill(hint.RectTransform);
        Localized(hint, "MM_PlayHint");
        // Grows to 1.04 in 0.9 seconds and shrinks back in the same time, so one beat takes 1.8
        // seconds; -1 repeats it without end.
        face.ScaleTo(1.04f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static GameObject BuildSettings(World world, MenuArt art, RectTransform parent, MenuUIController menu, RandomAudioPlayer click)
    {
        var (page, card) = Modal(world, art, "SettingsPage", parent, new Vector2(1820f, 820f), "ST_Settings");
        // Filled in the order the controls are made, which is the order handed to the key focus:
        // left column, right column, then Close. A control left out of it could still be clicked
        // but would not be reached by keys or pads.
        var focus = new List<Button>();

        // Sound and language on the left, the window and the other pages on the right.
        var left = Column(world, card, new Vector2(-460f, -140f));
        // Columns of 860 centred at -460 and 460 span -890 to -30 and 30 to 890: 60 apart, and 20
        // short of the card's edges at 910 on each side.
        var right = Column(world, card, new Vector2(460f, -140f));

        var music = Row(world, art, left, art.Music, "ST_Music");
        // The level and the switch of this row name the same mixer parameter, so VolumeSlider and
        // MixerToogleLink both act on one volume. Volume returns softer and louder, and the switch
        // joins the list after them, matching the order on screen from left to right.
        focus.AddRange(Volume(world, art, music, AudioLevels.MusicLevelKey, AudioMixer.MusicVolumeParameter, click));
        var musicSwitch = Switch(world, art, music, out var musicButton);
        musicButton.OnClick.AddListener(click.PlayRandomSound);
        musicSwitch.GameObject.AddComponent(new MixerToogleLink { mixerParameter = AudioMixer.MusicVolumeParameter, onSprite = art.SwitchOn, offSprite = art.SwitchOff });
        focus.Add(musicButton);

        var effects = Row(world, art, left, art.Speaker, "ST_Sound");
        focus.AddRange(Volume(world, art, effects, AudioLevels.EffectsLevelKey, AudioMixer.SfxVolumeParameter, click));
        var effectsSwitch = Switch(world, art, effects, out var effectsButton);
        effectsButton.OnClick.AddListener(click.PlayRandomSound);
        effectsSwitch.GameObject.AddComponent(new MixerToogleLink { mixerParameter = AudioMixer.SfxVolumeParameter, onSprite = art.SwitchOn, offSprite = art.SwitchOff });
        focus.Add(effectsButton);

        var engine = Row(world, art, left, art.Speaker, "ST_Engine");
        // The engine has a stored level but no mixer parameter and no switch, so null is passed.
        // The space for a switch stays empty at the right, which keeps the level controls in line
        // with the two rows above.
        focus.AddRange(Volume(world, art, engine, AudioLevels.EngineLevelKey, null, click));

        var tilt = Row(world, art, left, art.Tilt, "ST_Tilt");
        var tiltRect = Place(world, "Switch", tilt.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(SwitchWidth, 66f));
        // A real Toggle here, unlike the button-based switches above: the off picture is the base,
        // and the on picture laid over it is the toggle's Graphic, shown while it is on.
        Image(tiltRect, art.SwitchOff, Color.White, raycast: true);
        var tiltOn = Image(Stretch(world, "On", tiltRect.Transform), art.SwitchOn, Color.White);
        var toggle = tiltRect.GameObject.AddComponent<Toggle>();
        toggle.Graphic = tiltOn;
        var tiltToggle = tiltRect.GameObject.AddComponent(new TiltToggle { toggle = toggle });
        toggle.OnValueChanged.AddListener(tiltToggle.SetTilt);
        toggle.OnValueChanged.AddListener(_ => click.PlayRandomSound());

        // Keys and pads press buttons; this one stands in for a click on the switch.
        var tiltKeys = Stretch(world, "Keys", tiltRect.Transform).GameObject.AddComponent<Button>();
        tiltKeys.Transition = SelectionTransition.None;
        tiltKeys.OnClick.AddListener(() => toggle.IsOn = !toggle.IsOn);
        focus.Add(tiltKeys);

        var language = Row(world, art, left, art.Globe, "ST_Language");
        var languageRect = Place(world, "LanguageButton", language.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(250f, 66f));
        var languageButton = SpriteButton(world, languageRect, art.Pill, MenuArt.Teal, 30f, out var languageName, "Name");
        languageButton.OnClick.AddListener(click.PlayRandomSound);
        languageRect.GameObject.AddComponent<LanguageButton>();
        Localized(languageName, "ST_LanguageName");
        focus.Add(languageButton);

        var display = right.GameObject.AddComponent(new DisplayOptionsPanel());
        var fullscreen = Row(world, art, right, art.Gear, "ST_Fullscreen");
        display.fullscreenToggle = SwitchToggle(world, art, fullscreen, click, out var fullscreenButton);
        focus.Add(fullscreenButton);
        var vsync = Row(world, art, right, art.Gear, "ST_Vsync");
        display.vsyncToggle = SwitchToggle(world, art, vsync, click, out var vsyncButton);
        focus.Add(vsyncButton);
        var cap = Row(world, art, right, art.Gear, "ST_FrameCap");
        var capLess = StepButton(world, art, cap, "Less", "<", new Vector2(-300f, 0f), click, out var capLessButton);
        capLessButton.OnClick.AddListener(() => display.ChangeCap(-1));
        var capText = Text(world, "Value", cap.Transform, 32f, Color.White, bold: true, TextAnchor.MiddleCenter);
        Set(capText.RectTransform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-96f, 0f), new Vector2(200f, 66f));
        display.capText = capText;
        StepButton(world, art, cap, "More", ">", new Vector2(-16f, 0f), click, out var capMoreButton);
        capMoreButton.OnClick.AddListener(() => display.ChangeCap(1));
        capLess.Pivot = new Vector2(1f, 0.5f);
        focus.Add(capLessButton);
        focus.Add(capMoreButton);

        var controls = Row(world, art, right, art.Gear, "ST_Controls");
        focus.Add(RowButton(world, art, controls, "ST_Change", MenuArt.Teal, click, menu.OpenControls));
        var reset = Row(world, art, right, art.Power, "ST_ResetProgress");
        focus.Add(RowButton(world, art, reset, "ST_Reset", MenuArt.OrangeDark, click, menu.OpenResetPrompt));

        var closeButton = CloseButton(world, art, card, click, menu.CloseSettings);
        focus.Add(closeButton);

        Keys(world, card, focus, 0, menu.CloseSettings, FocusOutset);
        return page;
    }

    private static ControlsPage BuildControls(World world, MenuArt art, RectTransform parent, MenuUIController menu, RandomAudioPlayer click)
    {
        var (page, card) = Modal(world, art, "ControlsPage", parent, new Vector2(1300f, 1000f), "ST_Controls");
        var controls = page.AddComponent(new ControlsPage { close = menu.CloseControls });
        var focus = new List<Button>();
        var actions = InputBindings.Actions;
        // Both arrays are indexed by the action's numeric value, so the values must run from 0 to
        // Length - 1 without gaps; otherwise the loop below would index past the end or leave a
        // label null.
        controls.keyLabels = new Label[actions.Length];
        controls.padLabels = new Label[actions.Length];

        var header = Place(world, "Header", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -124f), new Vector2(1180f, 44f));
        HeaderText(world, header, "CT_Keyboard", 500f);
        HeaderText(world, header, "CT_Gamepad", 860f);

        var rows = Grid(world, "Rows", card, new Vector2(0f, -172f), new Vector2(1180f, 600f), new Vector2(1180f, 76f), new Vector2(0f, 8f), 1);
        foreach (var action in actions)
        {
            // A fresh variable in each round, so each button's callback keeps its own index. The
            // labels come back as out values straight into the arrays. The text key is built from
            // the action's name, so renaming an action needs a matching CT_ text.
            var index = (int)action;
            var row = ListRow(world, art, "Row", rows);
            var name = Text(world, "Action", row.Transform, 32f, Color.White, bold: false, TextAnchor.MiddleLeft);
            Set(name.RectTransform, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(360f, 0f));
            Localized(name, "CT_" + action);
            focus.Add(BindingButton(world, art, row, 500f, click, () => controls.ListenKey(index), out controls.keyLabels[index]));
            focus.Add(BindingButton(world, art, row, 860f, click, () => controls.ListenPad(index), out controls.padLabels[index]));
        }

        var message = Text(world, "Message", card.Transform, 30f, MenuArt.Gold, bold: true, TextAnchor.MiddleCenter);
        Set(message.RectTransform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(-80f, 50f));
        controls.message = message;

        // Reset ends 16 left of the card's centre and Back starts 16 right of it. Placing them by
        // their inner edges keeps the gap of 32 in the middle although they are 420 and 320 wide.
        var reset = BigButton(world, art, "Reset", card, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(420f, 96f), MenuArt.Teal, null, "CT_Reset", 38f, out var resetButton);
        reset.Pivot = new Vector2(1f, 0f);
        reset.AnchoredPosition = new Vector2(-16f, 40f);
        resetButton.OnClick.AddListener(click.PlayRandomSound);
        resetButton.OnClick.AddListener(controls.ResetToDefaults);
        focus.Add(resetButton);

        var done = BigButton(world, art, "Back", card, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(320f, 96f), MenuArt.Orange, null, "ST_Close", 40f, out var doneButton);
        done.Pivot = new Vector2(0f, 0f);
        done.AnchoredPosition = new Vector2(16f, 40f);
        doneButton.OnClick.AddListener(click.PlayRandomSound);
        doneButton.OnClick.AddListener(controls.Back);
        focus.Add(doneButton);

        var keys = Keys(world, card, focus, 0, controls.Back, FocusOutset);
        // While a key or pad button is awaited the focus group stands aside; otherwise Enter or
        // Escape could press a control instead of being bound.
        keys.blocked = () => controls.Listening;
        return controls;
    }

    private static GameObject BuildStatistics(World world, MenuArt art, RectTransform parent, MenuUIController menu, RandomAudioPlayer click)
    {
        var (page, card) = Modal(world, art, "StatisticsPage", parent, new Vector2(1500f, 820f), "SS_Title");
        var statistics = page.AddComponent(new StatisticsPage());
        var keys = StatisticsPage.Keys;
        // values[i] belongs to Keys[i], and the same string is the caption's text key. Two cells
        // of 680 and a gap of 20 fill the 1380 units of the grid. Filling in the numbers is left
        // to the page component.
        statistics.values = new Label[keys.Length];
        var rows = Grid(world, "Rows", card, new Vector2(0f, -140f), new Vector2(1380f, 500f), new Vector2(680f, 80f), new Vector2(20f, 10f), 2);
        for (var i = 0; i < keys.Length; i++)
        {
            var row = ListRow(world, art, "Row", rows);
            var name = Text(world, "Caption", row.Transform, 32f, MenuArt.Muted, bold: false, TextAnchor.MiddleLeft);
            Set(name.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(-300f, 0f));
            name.RectTransform.AnchoredPosition = new Vector2(28f, 0f);
            name.RectTransform.Pivot = new Vector2(0f, 0.5f);
            Localized(name, keys[i]);
            var value = Text(world, "Value", row.Transform, 36f, Color.White, bold: true, TextAnchor.MiddleRight);
            Set(value.RectTransform, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(300f, 0f));
            statistics.values[i] = value;
        }

        var closeButton = CloseButton(world, art, card, click, menu.CloseStatistics);
        Keys(world, card, [closeButton], 0, menu.CloseStatistics, FocusOutset);
        return page;
    }

    private static GameObject BuildResetPrompt(World world, MenuArt art, RectTransform parent, MenuUIController menu, RandomAudioPlayer click)
    {
        // CloseResetPrompt serves both Cancel and the back control, so ConfirmReset is attached to
        // the right-hand answer alone.
        var (page, card) = Modal(world, art, "ResetPage", parent, new Vector2(1100f, 640f), "RS_Title");
        var body = Text(world, "Body", card.Transform, 32f, MenuArt.Muted, bold: false, TextAnchor.MiddleCenter);
        Set(body.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(-100f, 300f));
        body.WordWrap = true;
        Localized(body, "RS_Body");

        // Cancel is focused first: a stray Enter must not wipe anything.
        Choices(world, art, card, click, 340f, ("Keep", menu.CloseResetPrompt), ("Wipe", "RS_Confirm", MenuArt.OrangeDark, menu.ConfirmReset));
        return page;
    }

    private static GameObject BuildHowToPlay(World world, MenuArt art, RectTransform parent, MenuUIController menu, RandomAudioPlayer click)
    {
        var (page, card) = Modal(world, art, "HowToPlayPage", parent, new Vector2(1500f, 900f), "HP_Title");
        var howTo = page.AddComponent(new HowToPlayPage());
        // One empty label per entry of HowToPlayPage.Lines; the texts are not set here but left to
        // the page component, which receives the array. Seven lines fit the 600 units of the list:
        // 7 x 86 - 8 = 594.
        howTo.lines = new Label[HowToPlayPage.Lines.Length];
        var rows = Grid(world, "Lines", card, new Vector2(0f, -140f), new Vector2(1380f, 600f), new Vector2(1380f, 78f), new Vector2(0f, 8f), 1);
        for (var i = 0; i < howTo.lines.Length; i++)
        {
            var row = Rect(world, "Line", rows.Transform);
            var line = Text(world, "Text", row.Transform, 32f, Color.White, bold: false, TextAnchor.MiddleLeft);
            Set(line.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(-40f, 0f));
            line.WordWrap = true;
            howTo.lines[i] = line;
        }

        var closeButton = CloseButton(world, art, card, click, menu.CloseHowToPlay);
        Keys(world, card, [closeButton], 0, menu.CloseHowToPlay, FocusOutset);
        return page;
    }

    /// <summary>The Close control at the foot of a page's card.</summary>
    private static Button CloseButton(World world, MenuArt art, RectTransform card, RandomAudioPlayer click, Action close)
    {
        var rect = BigButton(world, art, "Close", card, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(340f, 100f), MenuArt.Orange, null, "ST_Close", 44f, out var button);
        // BigButton centres on its position; with the pivot at the bottom, the offset of 40 runs
        // from the card's foot to the button's lower edge.
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 40f);
        button.OnClick.AddListener(click.PlayRandomSound);
        button.OnClick.AddListener(close);
        return button;
    }

    private static void HeaderText(World world, RectTransform header, string key, float x)
    {
        var label = Text(world, key, header.Transform, 28f, MenuArt.Muted, bold: true, TextAnchor.MiddleCenter);
        // x is the left edge of a column of binding buttons. They are 260 wide, so 130 more gives
        // their middle: 500 becomes 630, and the caption is centred over the column. This holds
        // because header and rows share the width of 1180.
        Set(label.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x + 130f, 0f), new Vector2(300f, 44f));
        Localized(label, key);
    }

    private static Button BindingButton(World world, MenuArt art, RectTransform row, float x, RandomAudioPlayer click, Action onPress, out Label label)
    {
        var rect = Place(world, "Binding", row.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(260f, 60f));
        var button = SpriteButton(world, rect, art.Pill, MenuArt.Track, 30f, out label, "Name");
        button.OnClick.AddListener(click.PlayRandomSound);
        button.OnClick.AddListener(onPress);
        return button;
    }

    /// <summary>A captioned pill at the right end of a settings row.</summary>
    private static Button RowButton(World world, MenuArt art, RectTransform row, string key, Color color, RandomAudioPlayer click, Action onPress)
    {
        var rect = Place(world, "Open", row.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(250f, 66f));
        var button = SpriteButton(world, rect, art.Pill, color, 30f, out var label);
        button.OnClick.AddListener(click.PlayRandomSound);
        button.OnClick.AddListener(onPress);
        Localized(label, key);
        return button;
    }

    private static RectTransform Column(World world, RectTransform card, Vector2 position)
    {
        // Cells of 88 with 12 between them step by 100, so five rows need 5 x 100 - 12 = 488 of
        // the 500 units. Both settings columns hold five; a sixth row needs a taller list.
        return Grid(world, "Rows", card, position, new Vector2(RowWidth, 500f), new Vector2(RowWidth, 88f), new Vector2(0f, 12f), 1);
    }

    /// <summary>
    /// A volume level inside a row: step down, a bar, step up and the percentage, left of the row's switch;
    /// the row's caption gets what is left and wraps in it.
    /// </summary>
    private static Button[] Volume(World world, MenuArt art, RectTransform row, string levelKey, string? mixerParameter, RandomAudioPlayer click)
    {
        var volume = row.GameObject.AddComponent(new VolumeSlider { levelKey = levelKey, mixerParameter = mixerParameter });
        // Offsets count from the row's right edge: right is -16 - 124 - 20 = -160. From there
        // leftwards stand louder (-226 to -160), the bar (-366 to -236), softer (-442 to -376) and
        // the percentage (-526 to -450). Changing one width means moving whatever lies to its
        // left.
        var right = -16f - SwitchWidth - 20f;
        StepButton(world, art, row, "Louder", "+", new Vector2(right, 0f), click, out var more);
        var barRect = Place(world, "Level", row.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(right - 76f, 0f), new Vector2(130f, 26f));
        var bar = Bar(world, barRect, art.Pill, BarPixelsPerUnit, MenuArt.Track, MenuArt.Sky, raycast: true);
        bar.MinValue = 0f;
        bar.MaxValue = AudioLevels.Full;
        bar.WholeNumbers = true;
        // Starts full without raising a change event, so that building the page is not taken for a
        // change by the player; showing the stored level is left to VolumeSlider.
        bar.SetValueWithoutNotify(AudioLevels.Full);
        StepButton(world, art, row, "Softer", "-", new Vector2(right - 216f, 0f), click, out var less);
        var percent = Text(world, "Percent", row.Transform, 28f, MenuArt.Muted, bold: false, TextAnchor.MiddleRight);
        var percentRight = right - 290f;
        const float percentWidth = 76f;
        Set(percent.RectTransform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(percentRight, 0f), new Vector2(percentWidth, 60f));
        // Finds the caption by the name Row gives it; a row without a child called Label would
        // fail here.
        var caption = row.Transform.Find("Label")!.GameObject.GetComponent<RectTransform>()!;
        // The caption gets what is left of the percentage: 860 - 450 - 76 - 8 - 92 = 234 units,
        // down from the 260 that Row gave it. At 260 it would reach 352 and run under the
        // percentage, which begins at 334.
        caption.SizeDelta = caption.SizeDelta with { X = RowWidth + percentRight - percentWidth - CaptionGap - caption.AnchoredPosition.X };
        volume.slider = bar;
        volume.valueText = percent;
        volume.lessButton = less;
        volume.moreButton = more;
        return [less, more];
    }

    private static RectTransform StepButton(World world, MenuArt art, RectTransform row, string name, string sign, Vector2 position, RandomAudioPlayer click, out Button button)
    {
        var rect = Place(world, name, row.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), position, new Vector2(66f, 66f));
        Image(rect, art.Disc, MenuArt.Teal, raycast: true);
        // The caller gets the button through the out value to attach the action; the click sound
        // is already on it. The sign is plain text, the same in each language.
        button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(click.PlayRandomSound);
        var label = Text(world, "Sign", rect.Transform, 40f, Color.White, bold: true, TextAnchor.MiddleCenter);
        Fill(label.RectTransform);
        label.Text = sign;
        return rect;
    }

    /// <summary>An on/off switch that reports its changes through a <see cref="SimpleToggle"/>.</summary>
    private static SimpleToggle SwitchToggle(World world, MenuArt art, RectTransform row, RandomAudioPlayer click, out Button button)
    {
        var rect = Switch(world, art, row, out button);
        button.OnClick.AddListener(click.PlayRandomSound);
        return rect.GameObject.AddComponent(new SimpleToggle { onSprite = art.SwitchOn, offSprite = art.SwitchOff, changeText = false });
    }

    private static GameObject BuildQuitPrompt(World world, MenuArt art, RectTransform parent, MenuUIController menu, RandomAudioPlayer click)
    {
        var (page, card) = Modal(world, art, "QuitPage", parent, new Vector2(760f, 420f), "MM_QuitTitle");
        var body = Text(world, "Body", card.Transform, 34f, MenuArt.Muted, bold: false, TextAnchor.MiddleCenter);
        Set(body.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(-80f, 60f));
        Localized(body, "MM_QuitBody");
        Choices(world, art, card, click, 300f, ("Stay", menu.CloseQuitPrompt), ("Leave", "MM_Quit", MenuArt.Orange, menu.ConfirmQuit));
        return page;
    }

    /// <summary>
    /// The two answers at the foot of a question's card: Cancel on the left, focused first and the back
    /// control, and the confirming answer on the right.
    /// </summary>
    private static void Choices(World world, MenuArt art, RectTransform card, RandomAudioPlayer click, float width, (string Name, Action Run) cancel, (string Name, string Key, Color Color, Action Run) confirm)
    {
        // Both buttons hang from the card's bottom centre by their inner edges, 16 to either side,
        // so the gap between them is 32 for any width.
        var size = new Vector2(width, 100f);
        var left = BigButton(world, art, cancel.Name, card, new Vector2(0.5f, 0f), Vector2.Zero, size, MenuArt.Teal, null, "CM_Cancel", 42f, out var cancelButton);
        left.Pivot = new Vector2(1f, 0f);
        left.AnchoredPosition = new Vector2(-16f, 44f);
        cancelButton.OnClick.AddListener(click.PlayRandomSound);
        cancelButton.OnClick.AddListener(cancel.Run);

        var right = BigButton(world, art, confirm.Name, card, new Vector2(0.5f, 0f), Vector2.Zero, size, confirm.Color, null, confirm.Key, 42f, out var confirmButton);
        right.Pivot = new Vector2(0f, 0f);
        right.AnchoredPosition = new Vector2(16f, 44f);
        confirmButton.OnClick.AddListener(confirm.Run);
        Keys(world, card, [cancelButton, confirmButton], 0, cancel.Run, FocusOutset);
    }

    /// <summary>A hidden full-screen page: a dimmed backdrop that takes every click, and a centred card with a title.</summary>
    private static (GameObject Page, RectTransform Card) Modal(World world, MenuArt art, string name, RectTransform parent, Vector2 size, string titleKey)
    {
        var page = Stretch(world, name, parent.Transform);
        // The image has no sprite, just black at 0.55 alpha, and it takes raycasts: presses that
        // miss the card's controls end here and do not reach the main page.
        Image(page, null, Color.Black.WithAlpha(0.55f), raycast: true);
        var card = Card(world, art, "Card", page, new Vector2(0.5f, 0.5f), Vector2.Zero, size, MenuArt.Navy.WithAlpha(0.97f));
        var title = Text(world, "Title", card.Transform, 56f, Color.White, bold: true, TextAnchor.MiddleCenter);
        Set(title.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(-60f, 80f));
        Localized(title, titleKey);
        // Hidden before it is filled: callers go on adding to the card while the page is off. The
        // page object is what gets switched on and off; the card is the parent for the content.
        page.GameObject.SetActive(false);
        return (page.GameObject, card);
    }

    private static RectTransform Row(World world, MenuArt art, RectTransform rows, Sprite icon, string key)
    {
        var row = ListRow(world, art, "Row", rows);
        Icon(world, row.Transform, icon, MenuArt.Sky, new Vector2(0f, 0.5f), new Vector2(48f, 0f), 56f);
        var label = Text(world, "Label", row.Transform, 32f, Color.White, bold: false, TextAnchor.MiddleLeft);
        // Stretched over the row's height and 260 wide from 92 on; Volume later narrows it in its
        // own rows. A caption too long for its width is cut with an ellipsis.
        Set(label.RectTransform, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(92f, 0f), new Vector2(260f, 0f));
        label.Overflow = TextOverflow.Ellipsis;
        Localized(label, key);
        return row;
    }

    private static RectTransform Switch(World world, MenuArt art, RectTransform row, out Button button)
    {
        var rect = Place(world, "Switch", row.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(SwitchWidth, 66f));
        Image(rect, art.SwitchOn, Color.White, raycast: true);
        button = rect.GameObject.AddComponent<Button>();
        return rect;
    }

    private static RectTransform RoundButton(World world, MenuArt art, string name, RectTransform bottom, Vector2 position, Sprite icon, out Button button)
    {
        var rect = Place(world, name, bottom.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), position, new Vector2(170f, 170f));
        Image(rect, art.Panel, PanelColor, sliced: true, raycast: true);
        button = rect.GameObject.AddComponent<Button>();
        Icon(world, rect.Transform, icon, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, 96f);
        return rect;
    }

    private static RectTransform BigButton(World world, MenuArt art, string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? icon, string key, float fontSize, out Button button)
    {
        // The pivot is the middle here; callers that want to place the button by an edge change
        // Pivot and then set AnchoredPosition again.
        var rect = Place(world, name, parent.Transform, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        button = SpriteButton(world, rect, art.Panel, color, fontSize, out var label);
        // With an icon the label gives way: it becomes 150 narrower than the button and moves 50
        // right. On the garage button, 420 wide, it is 270 wide around 260 and spans 125 to 395.
        // Without an icon it keeps the place SpriteButton gave it.
        if (icon is not null)
        {
            var mark = Icon(world, rect.Transform, icon, Color.White, new Vector2(0f, 0.5f), new Vector2(40f, 0f), 88f);
            mark.RectTransform.Pivot = new Vector2(0f, 0.5f);
            Set(label.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(-150f, 0f));
        }

        Localized(label, key);
        return rect;
    }

    private static RectTransform Card(World world, MenuArt art, string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        // The anchor doubles as the pivot, so position is the distance between matching points:
        // (0, 1) with (40, -32) puts the card's top left corner 40 right of and 32 below the
        // parent's.
        var rect = Place(world, name, parent.Transform, anchor, anchor, anchor, position, size);
        Image(rect, art.Panel, color, sliced: true);
        return rect;
    }

    private static Slider XpBar(World world, MenuArt art, RectTransform parent, Vector2 position, Vector2 size)
    {
        var rect = Place(world, "XpBar", parent.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, position, size);
        var slider = Bar(world, rect, art.Pill, BarPixelsPerUnit, MenuArt.Track, MenuArt.Gold, raycast: false, interactable: false);
        slider.MinValue = 0f;
        // Starts as an empty bar for the first level. No change event is raised, and the bar takes
        // neither raycasts nor input: it only displays.
        slider.MaxValue = PlayerLevelController.FirstLevelXp;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>A faint rounded back of one line of a page's list.</summary>
    private static RectTransform ListRow(World world, MenuArt art, string name, RectTransform rows)
    {
        var row = Rect(world, name, rows.Transform);
        Image(row, art.Panel, Color.White.WithAlpha(0.07f), sliced: true, pixelsPerUnit: 1.4f);
        return row;
    }

    /// <summary>The rectangle of a page's list, its lines laid out in a grid of <paramref name="columns"/>.</summary>
    private static RectTransform Grid(World world, string name, RectTransform card, Vector2 position, Vector2 size, Vector2 cell, Vector2 spacing, int columns)
    {
        // Anchor and pivot are both the top middle, so position.X shifts the list's centre from
        // the card's, and a negative Y is its distance below the card's top.
        var rows = Place(world, name, card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, size);
        var grid = rows.GameObject.AddComponent<AlternativeGridLayout>();
        grid.cellSize = cell;
        grid.spacing = spacing;
        // The column count is fixed and the rows follow from the number of children, so callers
        // just add lines in reading order.
        grid.constraint = AlternativeGridLayout.Constraint.FixedColumnCount;
        grid.constraintCount = columns;
        return rows;
    }
}
