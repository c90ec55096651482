/*
 * Assembles the run's on-screen interface in code and hands the finished pieces to the controllers
 * that drive them later. Build finds or adds the HUD components on the managers object, creates a
 * canvas with a gameplay panel, and passes that panel to private builders, which store labels,
 * images and objects in the controllers' fields. Order matters: siblings made later lie over
 * earlier ones, and the pop-ups need the trick display that the top bar makes. Panels that must
 * not show at first are switched off once they are filled, and a second canvas holds the black
 * fade.
 */
using Roadflip.Platform.UI;
using static Widgets;

/// <summary>
/// Builds the gameplay HUD into the game scene: the touch halves that steer, the direction circles, the
/// distance and points counters, the coin counters, the minimap, the pause and restart controls, the trick
/// pop-ups, the speedometer slot, the pause panel, and the black fade over everything. Wires them to the
/// managers' HUD components and makes Escape pause and resume a run.
/// </summary>
public static class HudSceneBuilder
{
    public const int HudSortOrder = 10;
    public const int FadeSortOrder = 1000;
    public const int PopUpCount = 3;
    public const int MinimapSegments = 36;

    /// <summary>Enough for every coin of the few blocks the minimap spans.</summary>
    public const int MinimapCoinIcons = 64;

    /// <summary>
    /// Anchors and pivots are fractions of a rectangle, x from the left and y from the bottom, so
    /// (0, 1) is the top left corner. Offsets from a top anchor therefore go down with a negative
    /// y, and offsets from a right anchor go inwards with a negative x.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Builds the HUD for the HUD components on <paramref name="managers"/>; returns the HUD canvas. Its
    /// Escape handler goes on <paramref name="back"/>, or on a stack of its own when the HUD is built alone.
    /// </summary>
    public static Canvas Build(World world, GameObject managers, BackHandlerStack? back = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(managers);
        HudArt.Register();
        CoinArt.Register();
        // An existing component is reused, so fields already set on it survive and no second
        // controller appears on the object. The four lookups after these two may give null; the
        // canvas is still built then, with the parts or wiring for the missing controller left
        // out.
        var hud = managers.GetComponent<GameUIController>() ?? managers.AddComponent(new GameUIController());
        var coins = managers.GetComponent<CurrenciesUIController>() ?? managers.AddComponent(new CurrenciesUIController());
        var manager = managers.GetComponent<GameManager>();
        var tricks = managers.GetComponent<TricksController>();
        var input = managers.GetComponent<InputManager>();
        var circles = managers.GetComponent<TouchCirclesController>();

        var canvas = world.CreateObject("HUD").AddComponent<Canvas>();
        canvas.SortOrder = HudSortOrder;
        var root = canvas.Transform;

        // Parent of the controls used during a run, so that switching this one object shows or
        // hides them together. The canvas above it stays active, and the fade is not under it.
        var gameplay = Stretch(world, "Gameplay", root);
        hud.gameplayPanel = gameplay.GameObject;

        // Under everything else: the two halves of the screen steer; the controls above take their own presses.
        var area = Stretch(world, "Touch halves", gameplay.Transform).GameObject.AddComponent<PointerArea>();
        if (input is not null)
        {
            input.touchArea = area;
        }

        if (circles is not null)
        {
            BuildCircles(world, gameplay.Transform, circles, canvas);
        }

        // Must run before BuildPopUps: it creates the TricksUIController and stores it in
        // tricks.tricksUIController, and BuildPopUps reads that field to register its pop-ups.
        // Swapped, the pop-ups would be built but would not reach this display's list.
        BuildTopBar(world, gameplay.Transform, hud, manager, tricks);
        BuildCoins(world, gameplay.Transform, coins);
        BuildMinimap(world, gameplay.Transform, hud);
        BuildPopUps(world, gameplay.Transform, tricks);
        BuildGuide(world, gameplay.Transform);

        var slot = Rect(world, "Speedometer", gameplay.Transform, Bottom, Bottom, new Vector2(0f, 24f), SpeedometerTemplates.Size);
        hud.speedometerPosition = slot.Transform;

        // The pause component goes on the canvas object and not on the overlay it controls,
        // because the overlay and the gameplay panel are both switched off here and a component on
        // either would be inactive too. The leave prompt is built next so that it lies over the
        // pause panel.
        canvas.GameObject.AddComponent(BuildPausePanel(world, gameplay.Transform, manager, hud));
        BuildLeavePrompt(world, gameplay.Transform, hud);

        gameplay.GameObject.SetActive(false);

        // The fade starts fully transparent and inactive. Its image takes raycasts, so while it is
        // active it also keeps presses from the controls beneath.
        var fadeCanvas = world.CreateObject("Fade").AddComponent<Canvas>();
        fadeCanvas.SortOrder = FadeSortOrder;
        var black = Stretch(world, "Black", fadeCanvas.Transform);
        hud.blackImage = Image(black, null, Color.Black.WithAlpha(0f), raycast: true);
        black.GameObject.SetActive(false);

        (back ?? BackHandlerStack.Install()).Push(hud.HandleEscape);
        return canvas;
    }

    private static void BuildTopBar(World world, Transform parent, GameUIController hud, GameManager? manager, TricksController? tricks)
    {
        IconButton(world, "Pause", parent, TopLeft, new Vector2(84f, -84f), 112f, HudArt.PauseName, HudArt.Ink.WithAlpha(0.78f), () =>
        {
            // Only a live run pauses; a frozen clock would also stop the revive countdown after a crash.
            if (GameManager.gameRunning && !GameManager.gamePaused)
            {
                manager?.PauseGame();
            }
        });
        // Restart does not act directly: it asks hud, passing true for a restart where the pause
        // panel's Menu button passes false, so that the leave question can come first. This button
        // and Pause stand 130 apart and are 112 wide, which leaves a gap of 18.
        var restart = IconButton(world, "Restart", parent, TopLeft, new Vector2(214f, -84f), 112f, HudArt.RestartName, HudArt.Ink.WithAlpha(0.78f), () => hud.RequestLeaveRun(true));
        hud.restartButton = restart.GameObject;

        var board = Rect(world, "Scoreboard", parent, Top, Top, new Vector2(0f, -24f), new Vector2(420f, 176f));
        Panel(board, HudArt.Ink.WithAlpha(0.72f));
        var distance = Rect(world, "Distance", board.Transform, Top, Top, new Vector2(0f, -10f), new Vector2(400f, 96f));
        hud.distanceLabel = Label(distance, 84f, Color.White, bold: true, TextAnchor.MiddleCenter);
        hud.distanceLabel.Text = hud.distanceText;
        var points = Rect(world, "Points", board.Transform, Bottom, Bottom, new Vector2(0f, 12f), new Vector2(400f, 62f));
        var pointsLabel = Label(points, 52f, HudArt.Accent, bold: true, TextAnchor.MiddleCenter);
        pointsLabel.Text = "0";
        // The points label reaches the trick system through this display component. With no
        // TricksController the display is not made and the label keeps its zero.
        if (tricks is not null)
        {
            var display = board.GameObject.AddComponent<TricksUIController>();
            display.totalPointsText = pointsLabel;
            tricks.tricksUIController = display;
        }
    }

    private static void BuildCoins(World world, Transform parent, CurrenciesUIController coins)
    {
        coins.softPanel = CoinCounter(world, parent, "Coins", new Vector2(-30f, -30f), CoinArt.Soft);
        coins.hardPanel = CoinCounter(world, parent, "Gems", new Vector2(-30f, -134f), CoinArt.Hard);
        // A recipe, not an object: the delegate runs when an icon is instantiated, with the world
        // and parent of that moment. The icon comes out transparent and inactive, so whoever takes
        // one must activate it and raise its alpha; it carries the soft coin's sprite until it is
        // given another.
        coins.currencyTemplate = new Prefab<GameObject>("Coin icon", (w, p) =>
        {
            var rt = w.CreateObject("Coin icon", p).AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(76f);
            Image(rt, CoinArt.Soft, Color.White.WithAlpha(0f));
            rt.GameObject.SetActive(false);
            return rt.GameObject;
        });
    }

    private static CurrencyUIPanel CoinCounter(World world, Transform parent, string name, Vector2 position, Sprite sprite)
    {
        var pill = Rect(world, name, parent, TopRight, TopRight, position, new Vector2(270f, 92f));
        Panel(pill, HudArt.Ink.WithAlpha(0.72f));
        var icon = Rect(world, "Icon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(50f, 0f), new Vector2(68f));
        Image(icon, sprite, Color.White);
        var amount = Rect(world, "Amount", pill.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(170f, 80f));
        var label = Label(amount, 56f, Color.White, bold: true, TextAnchor.MiddleRight);
        label.Text = "0";

        // Icons appear in a field to the lower left of the counter and fly into its picture.
        var field = Rect(world, "Field", pill.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(360f, 220f));
        // The field's top right corner sits 60 left of and 60 below the middle of the pill's left
        // edge. The pill spans 30 to 300 from the screen's right edge, so the field spans 360 to
        // 720. finalPos is the icon's transform rather than a fixed point, so the target moves
        // with the pill.
        return pill.GameObject.AddComponent(new CurrencyUIPanel
        {
            currencySprite = sprite,
            container = field,
            finalPos = icon.Transform,
            amountText = label,
        });
    }

    private static void BuildMinimap(World world, Transform parent, GameUIController hud)
    {
        var frame = Rect(world, "Minimap", parent, TopLeft, TopLeft, new Vector2(30f, -160f), new Vector2(500f, 150f));
        // Collects each graphic of the minimap so that hud can treat them as one set: the frame,
        // 36 road pieces, 64 coins and the bike marker, 102 in all. A graphic added to the map
        // must join this list too, or hud.minimapGraphics will miss it.
        var graphics = new List<Graphic> { Panel(frame, HudArt.Ink) };
        var area = Rect(world, "Area", frame.Transform, Centre, Centre, Vector2.Zero, new Vector2(460f, 118f));
        var segments = new Image[MinimapSegments];
        var white = SpriteRegistry.Require(BasicSprites.WhiteName);
        for (var i = 0; i < segments.Length; i++)
        {
            var rt = Rect(world, "Road", area.Transform, Centre, Centre, Vector2.Zero, new Vector2(10f, 6f));
            segments[i] = Image(rt, white, HudArt.Mist);
            graphics.Add(segments[i]);
        }

        var coinIcons = new Image[MinimapCoinIcons];
        for (var i = 0; i < coinIcons.Length; i++)
        {
            var rt = Rect(world, "Coin", area.Transform, Centre, Centre, Vector2.Zero, new Vector2(10f));
            coinIcons[i] = Image(rt, white, Color.White);
            coinIcons[i].Enabled = false;
            graphics.Add(coinIcons[i]);
        }

        // The marker is made last so that it lies over road and coins. MinimapCoins needs the
        // finished MinimapPanel, hence the order of the two components.
        var marker = Rect(world, "Bike", area.Transform, Centre, Centre, Vector2.Zero, new Vector2(22f));
        graphics.Add(Image(marker, HudArt.Get(HudArt.DiscName), HudArt.Accent));
        var minimap = frame.GameObject.AddComponent(new MinimapPanel { area = area, segments = segments, marker = marker });
        frame.GameObject.AddComponent(new MinimapCoins { panel = minimap, icons = coinIcons });
        hud.minimapGraphics = graphics.ToArray();
    }

    private static void BuildPopUps(World world, Transform parent, TricksController? tricks)
    {
        var display = tricks?.tricksUIController;
        for (var i = 0; i < PopUpCount; i++)
        {
            // Bands stack downwards from 300 above the centre in steps of 92: 300, 208 and 116. At
            // 84 high they leave 8 between them.
            var rt = Rect(world, "Trick pop-up", parent, Centre, Centre, new Vector2(0f, 300f - i * 92f), new Vector2(1240f, 84f));
            var band = Panel(rt, HudArt.Ink.WithAlpha(0f));
            // Each label keeps to its half of the band even at the far end of its drift.
            var half = new Vector2(600f - TrickPopUp.Drift, 84f);
            var name = Rect(world, "Name", rt.Transform, Centre, new Vector2(1f, 0.5f), new Vector2(280f, 0f), half);
            var nameLabel = Label(name, 58f, Color.White, bold: true, TextAnchor.MiddleRight);
            nameLabel.Alpha = 0f;
            var points = Rect(world, "Points", rt.Transform, Centre, new Vector2(0f, 0.5f), new Vector2(-280f, 0f), half);
            var pointsLabel = Label(points, 58f, HudArt.Accent, bold: true, TextAnchor.MiddleLeft);
            pointsLabel.Alpha = 0f;
            var popUp = rt.GameObject.AddComponent(new TrickPopUp { trickName = nameLabel, trickPoints = pointsLabel, background = band });
            rt.GameObject.SetActive(false);
            display?.popUps.Add(popUp);
        }
    }

    /// <summary>The first-run hint: one line in a dark pill under the distance counter.</summary>
    private static void BuildGuide(World world, Transform parent)
    {
        var rt = Rect(world, "Guide", parent, Top, Top, new Vector2(0f, -250f), new Vector2(820f, 96f));
        Panel(rt, HudArt.Ink.WithAlpha(0.78f));
        var text = Rect(world, "Text", rt.Transform, Centre, Centre, Vector2.Zero, new Vector2(790f, 90f));
        var label = Label(text, 50f, Color.White, bold: true, TextAnchor.MiddleCenter);
        rt.GameObject.SetActive(false);
        // FirstRunGuide lives on an object of its own: the pill starts inactive, and a component
        // on it would not run to switch it on.
        world.CreateObject("FirstRunGuide", parent).AddComponent(new FirstRunGuide { hint = rt.GameObject, text = label });
    }

    private static void BuildCircles(World world, Transform parent, TouchCirclesController circles, Canvas canvas)
    {
        circles.canvas = canvas;
        circles.leftCircle = Circle(world, parent, "Left circle", new Vector2(0f, 0f), new Vector2(210f, 210f), flip: true);
        circles.rightCircle = Circle(world, parent, "Right circle", new Vector2(1f, 0f), new Vector2(-210f, 210f), flip: false);
        // These repeat the offsets the circles were built with, measured from their own bottom
        // corners. They must stay equal to the positions above, or a circle sent back to its start
        // would land somewhere else. A ring 220 wide centred at 210 leaves 210 - 110 = 100 to the
        // side of the screen.
        circles.leftStartPos = new Vector2(210f, 210f);
        circles.rightStartPos = new Vector2(-210f, 210f);
    }

    private static Transform Circle(World world, Transform parent, string name, Vector2 anchor, Vector2 position, bool flip)
    {
        var rt = Rect(world, name, parent, anchor, Centre, position, new Vector2(220f));
        Image(rt, HudArt.Get(HudArt.RingName), Color.White.WithAlpha(0.55f));
        var arrow = Rect(world, "Arrow", rt.Transform, Centre, Centre, Vector2.Zero, new Vector2(110f));
        Image(arrow, HudArt.Get(HudArt.ArrowName), Color.White.WithAlpha(0.7f));
        // One arrow picture serves both sides; the left circle's copy is turned half a circle. The
        // turn is on the arrow alone, so the ring transform returned to the controller keeps its
        // own rotation.
        if (flip)
        {
            arrow.Transform.LocalRotation = 180f;
        }

        return rt.Transform;
    }

    /// <summary>The question before a run with coins is left: its text, Stay on the left, Leave (Enter) on the right.</summary>
    private static void BuildLeavePrompt(World world, Transform parent, GameUIController hud)
    {
        var overlay = Stretch(world, "Leave run", parent);
        Image(overlay, SpriteRegistry.Require(BasicSprites.WhiteName), HudArt.Ink.WithAlpha(0.8f), raycast: true);
        var card = Rect(world, "Card", overlay.Transform, Centre, Centre, Vector2.Zero, new Vector2(1240f, 420f));
        Panel(card, HudArt.Slate.WithAlpha(0.98f), raycast: true);
        var text = Rect(world, "Question", card.Transform, Top, Top, new Vector2(0f, -40f), new Vector2(1160f, 200f));
        hud.leavePromptText = Label(text, 50f, Color.White, bold: true, TextAnchor.MiddleCenter);
        var bottom = new Vector2(0.5f, 0f);
        TextButton(world, "Stay", card.Transform, bottom, new Vector2(-170f, 90f), new Vector2(300f, 110f), "GP_Stay", HudArt.PlayName, HudArt.Teal, hud.CancelLeaveRun);
        TextButton(world, "Leave", card.Transform, bottom, new Vector2(170f, 90f), new Vector2(300f, 110f), "GP_Leave", HudArt.RestartName, HudArt.Rose, hud.ConfirmLeaveRun);
        hud.leavePrompt = overlay.GameObject;
        overlay.GameObject.SetActive(false);
    }

    private static GamePausePanel BuildPausePanel(World world, Transform parent, GameManager? manager, GameUIController hud)
    {
        var overlay = Stretch(world, "Pause", parent);

        // Dims the ride and catches every press, so nothing behind the panel steers.
        Image(overlay, SpriteRegistry.Require(BasicSprites.WhiteName), HudArt.Ink.WithAlpha(0.6f), raycast: true);
        var card = Rect(world, "Card", overlay.Transform, Centre, Centre, Vector2.Zero, new Vector2(940f, 820f));
        Panel(card, HudArt.Slate.WithAlpha(0.97f), raycast: true);
        var title = Rect(world, "Title", card.Transform, Top, Top, new Vector2(0f, -34f), new Vector2(860f, 96f));
        Localized(Label(title, 80f, Color.White, bold: true, TextAnchor.MiddleCenter), "GP_Paused");

        // Created before the controls because their callbacks capture it; its fields are filled as
        // the controls come into being, and Build attaches it to the canvas afterwards.
        var panel = new GamePausePanel { panel = overlay.GameObject };
        // Rows are 96 high and 110 apart, at -170, -280, -390 and -500, so 14 units separate them.
        // A new row has to keep clear of the buttons at the foot.
        var zoomRow = Row(world, card.Transform, "Zoom", -170f, "GP_Zoom");
        var zoomOut = IconButton(world, "Zoom out", zoomRow, new Vector2(1f, 0.5f), new Vector2(-314f, 0f), 84f, HudArt.MinusName, HudArt.Teal, () => panel.ChangeZoom(-1));
        var zoomIn = IconButton(world, "Zoom in", zoomRow, new Vector2(1f, 0.5f), new Vector2(-56f, 0f), 84f, HudArt.PlusName, HudArt.Teal, () => panel.ChangeZoom(1));
        panel.zoomButtons = [zoomOut, zoomIn];
        // -185 is the midpoint of the two buttons at -314 and -56, so the value stands centred
        // between them. The opacity row uses the same three offsets and must be changed along with
        // this one.
        panel.zoomText = Label(Rect(world, "Value", zoomRow, new Vector2(1f, 0.5f), Centre, new Vector2(-185f, 0f), new Vector2(170f, 80f)), 48f, Color.White, bold: true, TextAnchor.MiddleCenter);

        var dynamicRow = Row(world, card.Transform, "Dynamic zoom", -280f, "GP_DynamicZoom");
        var dynamicZoom = Switch(world, "Switch", dynamicRow, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), panel.ChangeDynamicZoom);
        panel.dynamicZoomToogle = dynamicZoom;

        var opacityRow = Row(world, card.Transform, "Minimap opacity", -390f, "GP_MinimapOpacity");
        var less = IconButton(world, "Less", opacityRow, new Vector2(1f, 0.5f), new Vector2(-314f, 0f), 84f, HudArt.MinusName, HudArt.Teal, () => panel.ChangeOpacity(-1));
        var more = IconButton(world, "More", opacityRow, new Vector2(1f, 0.5f), new Vector2(-56f, 0f), 84f, HudArt.PlusName, HudArt.Teal, () => panel.ChangeOpacity(1));
        panel.opacityButtons = [less, more];
        panel.opacityText = Label(Rect(world, "Value", opacityRow, new Vector2(1f, 0.5f), Centre, new Vector2(-185f, 0f), new Vector2(170f, 80f)), 40f, Color.White, bold: true, TextAnchor.MiddleCenter);

        var buttonsRow = Row(world, card.Transform, "Direction buttons", -500f, "GP_DirButtons");
        var dirButtons = Switch(world, "Switch", buttonsRow, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), on =>
        {
            // Looked up when pressed: the circles belong to the managers, which outlive this closure's scene build.
            (GameManager.Instance?.touchCirclesController ?? world.FindObjectOfType<TouchCirclesController>())?.SetStatus(on);
        });
        panel.buttonsToggle = dirButtons;

        var bottom = new Vector2(0.5f, 0f);
        // Three buttons of 272 with 12 between them: 3 x 272 + 2 x 12 = 840, the width of the rows
        // above.
        var resume = TextButton(world, "Resume", card.Transform, bottom, new Vector2(-284f, 96f), new Vector2(272f, 110f), "GP_Resume", HudArt.PlayName, HudArt.Teal, () => manager?.ResumeGame());
        var restart = TextButton(world, "Restart", card.Transform, bottom, new Vector2(0f, 96f), new Vector2(272f, 110f), "GP_Restart", HudArt.RestartName, HudArt.Accent, () => hud.RequestLeaveRun(true));
        var menu = TextButton(world, "Menu", card.Transform, bottom, new Vector2(284f, 96f), new Vector2(272f, 110f), "GP_Menu", HudArt.HomeName, HudArt.Rose, () => hud.RequestLeaveRun(false));

        // Keys and pads: Resume first, then the rows top to bottom, then the way out. The leave question
        // over the panel answers Enter and Escape itself, so the panel gives up the keys while it is up.
        var ring = Rect(world, "Focus", card.Transform, Centre, Centre, Vector2.Zero, Vector2.Zero);
        Image(ring, EndPanelArt.Get(EndPanelArt.FocusName), Color.White, sliced: true);
        ring.GameObject.SetActive(false);
        var focus = overlay.GameObject.AddComponent(new FocusGroup
        {
            items = [resume, zoomOut, zoomIn, KeyPress(world, dynamicZoom), less, more, KeyPress(world, dirButtons), restart, menu],
            back = () => manager?.ResumeGame(),
            indicator = ring,
        });
        // Asked each time rather than read once: the leave prompt is built after this method
        // returns, and its state changes during play.
        focus.blocked = () => hud.LeavePromptOpen;
        overlay.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A button over a switch that flips it, so keys and pads can reach the switch too.</summary>
    private static Button KeyPress(World world, Toggle toggle)
    {
        // Starts as a point at the toggle's bottom left corner; moving AnchorMax to (1, 1)
        // stretches it over the toggle with no size difference, so the button keeps the switch's
        // outline whatever size that has.
        var rt = Rect(world, "Keys", toggle.Transform, Vector2.Zero, Centre, Vector2.Zero, Vector2.Zero);
        rt.AnchorMax = Vector2.One;
        var button = rt.GameObject.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        // Flips the toggle's own IsOn, so the switch stays the one holder of the state and the
        // button has none that could disagree.
        button.OnClick.AddListener(() => toggle.IsOn = !toggle.IsOn);
        return button;
    }

    /// <summary>A settings row of the pause card: its caption on the left, its controls placed on its right.</summary>
    private static Transform Row(World world, Transform card, string name, float y, string key)
    {
        // y is measured from the card's top, negative downwards. The caption takes 30 to 470 of
        // the 840 units, which leaves 370 at the right for controls; callers anchor those to the
        // row's right edge.
        var row = Rect(world, name, card, Top, Top, new Vector2(0f, y), new Vector2(840f, 96f));
        Panel(row, HudArt.Ink.WithAlpha(0.5f));
        var caption = Rect(world, "Caption", row.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(440f, 80f));
        Localized(Label(caption, 42f, Color.White, bold: false, TextAnchor.MiddleLeft), key);
        return row.Transform;
    }
}
