/*
 * Build creates two separate canvases, one for the end panel with its two pages and one for the
 * advertisement break. The page builders lay everything out once and store each label, image and
 * object that changes later in a field of EndPanelView or AdBreakView, whose methods also serve as
 * the button handlers. The views therefore have to exist before their pages are built, and the art
 * has to be registered before any sprite is fetched. Several parts that are needed only at times,
 * such as badges, reasons and reward lines, are built in advance and left inactive. Tile, Badge
 * and Page hold the layouts that are used more than once.
 */
using Roadflip.Platform.UI;
using static Widgets;

/// <summary>
/// Builds the drawn end-of-run panel (the revive offer and the results page) over the ride, and the
/// desktop advertisement break's card over everything but the black fade. Wires them to the managers'
/// <see cref="EndGamePanel"/> and <see cref="GameUIController"/>, and hands Enter after a crash to the panel.
/// </summary>
public static class EndPanelSceneBuilder
{
    /// <summary>
    /// A canvas with a higher order is drawn on top, so the break at 900 covers this panel at 20.
    /// Keep this value the lower of the two.
    /// </summary>
    public const int PanelSortOrder = 20;
    public const int AdBreakSortOrder = 900;

    /// <summary>Particles of the level-up bursts: the largest coin burst and a level's gems, with room to spare.</summary>
    private const int BurstCapacity = 96;

    /// <summary>
    /// Anchors and pivots as fractions of a rect, with x running from left to right and y from
    /// bottom to top. An offset from Top is therefore negative to go down, and one from Bottom
    /// positive to go up. Rect takes the anchor first and the pivot second.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    private static readonly Color Muted = Color.FromHex("#A9B4C8");

    /// <summary>Builds both layers for the components on <paramref name="managers"/>; returns the panel's view.</summary>
    public static EndPanelView Build(World world, GameObject managers)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(managers);
        // The builders below fetch their sprites by name, so all the art has to be registered
        // before the first page is made.
        HudArt.Register();
        CoinArt.Register();
        EndPanelArt.Register();
        var hud = managers.GetComponent<GameUIController>();
        // Stays null when the managers have no GameUIController or it has no panel. The pages are
        // built all the same, and the view is given the null.
        var panel = hud?.endGamePanel;

        var canvas = world.CreateObject("End panel").AddComponent<Canvas>();
        canvas.SortOrder = PanelSortOrder;
        // The references are set before the component joins the object. The view also has to exist
        // before the pages, because their buttons bind straight to its methods.
        var view = canvas.GameObject.AddComponent(new EndPanelView { panel = panel, hud = hud });
        BuildOffer(world, canvas.Transform, view);
        BuildResults(world, canvas.Transform, view);

        // The flag is cleared only when there is a panel to take the key over. Without one,
        // QuickPlay keeps its setting.
        if (managers.GetComponent<QuickPlay>() is { } quickPlay && panel is not null)
        {
            quickPlay.enterAfterCrash = false;
        }

        BuildAdBreak(world);
        return view;
    }

    /// <summary>
    /// The shared base of both pages: a full-screen rect with its own CanvasGroup, which lets the
    /// view treat a page as one unit. The group is handed back with its default values, so showing
    /// and hiding is up to the view.
    /// </summary>
    private static RectTransform Page(World world, string name, Transform parent, out CanvasGroup group)
    {
        var page = Stretch(world, name, parent);
        group = page.GameObject.AddComponent<CanvasGroup>();

        // Dims the ride and catches every press, so nothing behind the panel steers.
        Image(page, SpriteRegistry.Require(BasicSprites.WhiteName), HudArt.Ink.WithAlpha(0.62f), raycast: true);
        return page;
    }

    /// <summary>
    /// Builds the first page, with the countdown ring, the revive button and the way to decline.
    /// The ring, the seconds and the reason line are left for the view to fill in.
    /// </summary>
    private static void BuildOffer(World world, Transform parent, EndPanelView view)
    {
        var page = Page(world, "Revive offer", parent, out var group);
        view.offer = group;
        var card = Rect(world, "Card", page.Transform, Centre, Centre, Vector2.Zero, new Vector2(820f, 780f));
        Panel(card, HudArt.Slate.WithAlpha(0.97f), raycast: true);
        var title = Rect(world, "Title", card.Transform, Top, Top, new Vector2(0f, -40f), new Vector2(760f, 100f));
        Localized(Label(title, 84f, Color.White, bold: true, TextAnchor.MiddleCenter), "EP_ReviveTitle");

        var dial = Rect(world, "Countdown", card.Transform, Centre, Centre, new Vector2(0f, 70f), new Vector2(300f));
        Image(dial, HudArt.Get(HudArt.RingName), HudArt.Ink.WithAlpha(0.8f));
        // Has the same size and sprite as the dim ring under it, so wherever the coloured ring is
        // cut away the dim one shows through as its track.
        var fill = Rect(world, "Ring", dial.Transform, Centre, Centre, Vector2.Zero, new Vector2(300f));
        var ring = Image(fill, HudArt.Get(HudArt.RingName), HudArt.Accent);
        // Only a filled image can be drawn in part, which is what lets the view sweep the ring by
        // changing its fill amount.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillClockwise = true;
        view.ring = ring;
        view.seconds = FillLabel(world, "Seconds", dial.Transform, 128f, Color.White, bold: true, TextAnchor.MiddleCenter);

        var revive = TextButton(world, "Revive", card.Transform, Bottom, new Vector2(0f, 200f), new Vector2(540f, 136f), "EP_Revive", EndPanelArt.AdName, HudArt.Teal, view.Revive);
        // Applied afterwards because TextButton is given no font size, and this button should
        // stand out from the others.
        BiggerCaption(revive, 52f);
        view.reviveButton = revive.Transform;
        var why = Rect(world, "Revive reason", card.Transform, Bottom, Centre, new Vector2(0f, 289f), new Vector2(700f, 36f));
        view.reviveReason = Label(why, 28f, HudArt.Rose, bold: true, TextAnchor.MiddleCenter);
        // Hidden until there is a reason to give. The view keeps the label and can reach this
        // object through it.
        why.GameObject.SetActive(false);
        var decline = TextButton(world, "No thanks", card.Transform, Bottom, new Vector2(0f, 70f), new Vector2(360f, 84f), "EP_NoThanks", null, HudArt.Ink.WithAlpha(0.7f), view.Decline);
        // Decline is both the button's handler and the action handed to the key focus, so leaving
        // by key and by button end the offer in the same way.
        view.offerFocus = Keys(world, page, [revive.GetComponent<Button>()!, decline], 0, view.Decline);
    }

    /// <summary>
    /// Builds the second page from top to bottom: title, notice, four result tiles, the level row,
    /// the three buttons and the layer for the reward burst. Positions are fixed numbers, so a
    /// change in one row's height means moving the rows below it.
    /// </summary>
    private static void BuildResults(World world, Transform parent, EndPanelView view)
    {
        var page = Page(world, "Results", parent, out var group);
        view.results = group;
        var card = Rect(world, "Card", page.Transform, Centre, Centre, Vector2.Zero, new Vector2(1180f, 980f));
        Panel(card, HudArt.Slate.WithAlpha(0.97f), raycast: true);
        var title = Rect(world, "Title", card.Transform, Top, Top, new Vector2(0f, -30f), new Vector2(1100f, 96f));
        Localized(Label(title, 76f, Color.White, bold: true, TextAnchor.MiddleCenter), "EP_Results");

        // A break that did not pay says so over the card's top edge.
        var noticeBox = Rect(world, "Notice", card.Transform, Top, Centre, Vector2.Zero, new Vector2(860f, 64f));
        Panel(noticeBox, HudArt.Rose);
        view.notice = FillLabel(world, "Text", noticeBox.Transform, 32f, Color.White, bold: true, TextAnchor.MiddleCenter);
        // The view needs the box as well as the label inside it, as hiding just the text would
        // leave an empty coloured strip.
        view.noticeBox = noticeBox.GameObject;
        noticeBox.GameObject.SetActive(false);

        // Tiles 530 wide at -275 and 275 leave a 20-unit gap and span 1080 together, the width of
        // the level row below. This row runs from 140 to 320 under the card's top edge, and the
        // next one starts at 340.
        view.distance = Tile(world, card.Transform, "Distance", new Vector2(-275f, -140f), new Vector2(530f, 180f), "GP_Distance", null, 80f, out view.bestDistance);
        view.points = Tile(world, card.Transform, "Points", new Vector2(275f, -140f), new Vector2(530f, 180f), "GP_Points", null, 80f, out view.bestPoints);
        // Passing an icon selects the low one-line layout in Tile, which is why these two are 130
        // high and not 180.
        view.soft = Tile(world, card.Transform, "Coins", new Vector2(-275f, -340f), new Vector2(530f, 130f), "EP_Coins", CoinArt.Soft, 60f, out view.bestSoft);
        view.hard = Tile(world, card.Transform, "Gems", new Vector2(275f, -340f), new Vector2(530f, 130f), "EP_Gems", CoinArt.Hard, 60f, out view.bestHard);

        var levelRow = Rect(world, "Level", card.Transform, Top, Top, new Vector2(0f, -496f), new Vector2(1080f, 290f));
        Panel(levelRow, HudArt.Ink.WithAlpha(0.5f));
        var levelText = Rect(world, "Level text", levelRow.Transform, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(36f, -50f), new Vector2(420f, 64f));
        view.level = Label(levelText, 48f, Color.White, bold: true, TextAnchor.MiddleLeft);
        var gained = Rect(world, "Run XP", levelRow.Transform, TopRight, TopRight, new Vector2(-36f, -18f), new Vector2(360f, 64f));
        view.runXp = Label(gained, 48f, HudArt.Accent, bold: true, TextAnchor.MiddleRight);
        view.bestXp = Badge(world, levelRow.Transform, TopRight, new Vector2(-150f, 0f));
        var levelUp = Rect(world, "Level up", levelRow.Transform, Top, Centre, new Vector2(0f, -50f), new Vector2(300f, 64f));
        Localized(Label(levelUp, 40f, EndPanelArt.Gold, bold: true, TextAnchor.MiddleCenter), "LV_LevelUp");
        // Kept as an object and not as a label, since its text is fixed and only its visibility
        // has to change.
        view.levelUp = levelUp.GameObject;

        var bar = Rect(world, "Bar", levelRow.Transform, Top, Top, new Vector2(0f, -92f), new Vector2(1008f, 48f));
        Panel(bar, HudArt.Ink);
        var fill = Stretch(world, "Fill", bar.Transform);
        // The fill is stretched over the bar, so -14 leaves 7 units of the dark track on each
        // side. In the 1008 by 48 bar a full fill measures 994 by 34.
        fill.SizeDelta = new Vector2(-14f, -14f);
        Image(fill, SpriteRegistry.Require(BasicSprites.WhiteName), HudArt.Teal);
        var slider = bar.GameObject.AddComponent<Slider>();
        // The slider only displays a value here. It takes no input, and without a transition its
        // disabled state doesn't tint the bar.
        slider.Interactable = false;
        slider.Transition = SelectionTransition.None;
        // Links the fill to the slider's value, so the view moves the bar by setting a number and
        // never resizes the rect itself.
        slider.FillRect = fill;
        view.xpBar = slider;
        var caption = Rect(world, "XP", levelRow.Transform, Top, Top, new Vector2(0f, -146f), new Vector2(800f, 40f));
        view.levelXp = Label(caption, 32f, Muted, bold: false, TextAnchor.MiddleCenter);

        // What the level just reached paid, and the skins it gave.
        var reward = Rect(world, "Reward", levelRow.Transform, Bottom, Bottom, new Vector2(0f, 56f), new Vector2(1000f, 42f));
        view.reward = Label(reward, 34f, EndPanelArt.Gold, bold: true, TextAnchor.MiddleCenter);
        reward.GameObject.SetActive(false);
        // This line takes up 12 to 52 units above the row's bottom edge and the reward line starts
        // at 56, so both can be shown together.
        var unlocked = Rect(world, "Unlocked", levelRow.Transform, Bottom, Bottom, new Vector2(0f, 12f), new Vector2(1000f, 40f));
        view.unlocked = Label(unlocked, 32f, HudArt.Teal, bold: true, TextAnchor.MiddleCenter);
        unlocked.GameObject.SetActive(false);

        // The panel is read when the button is pressed, not when it is built, and without a panel
        // the press does nothing.
        var doubled = TextButton(world, "Double coins", card.Transform, Bottom, new Vector2(-320f, 84f), new Vector2(400f, 120f), "EP_DoubleCoins", EndPanelArt.AdName, HudArt.Teal, () => view.panel?.WatchDoubleCurrencyAd());
        view.doubleCoins = doubled;
        // Shares the button's x of -320 so that the reason stays centred over it. Move the two
        // together.
        var why = Rect(world, "Double reason", card.Transform, Bottom, Centre, new Vector2(-320f, 170f), new Vector2(440f, 34f));
        view.doubleReason = Label(why, 26f, HudArt.Rose, bold: true, TextAnchor.MiddleCenter);
        why.GameObject.SetActive(false);
        var restart = TextButton(world, "Restart", card.Transform, Bottom, new Vector2(70f, 84f), new Vector2(320f, 120f), "GP_Restart", HudArt.RestartName, HudArt.Accent, view.Restart);
        var menu = TextButton(world, "Menu", card.Transform, Bottom, new Vector2(380f, 84f), new Vector2(260f, 120f), "GP_Menu", HudArt.HomeName, HudArt.Rose, view.Menu);
        // The buttons are listed from left to right as they stand on the card. Menu is also the
        // action handed to the key focus, so both ways out lead to the same place.
        view.resultsFocus = Keys(world, page, [doubled, restart, menu], 1, view.Menu);

        // Over everything on the card, so the coins fly in front of the texts.
        var burstArea = Stretch(world, "Reward burst", card.Transform);
        view.burst = burstArea.GameObject.AddComponent(new RewardBurst());
        view.burst.Build(BurstCapacity);
        view.burstOrigin = new Vector2(-380f, -60f);
    }

    /// <summary>One result: its caption, its value (after a coin icon if given) and a hidden "New best!" badge.</summary>
    private static Label Tile(World world, Transform card, string name, Vector2 position, Vector2 size, string key, Sprite? icon, float valueSize, out GameObject? best)
    {
        var tile = Rect(world, name, card, Top, Top, position, size);
        Panel(tile, HudArt.Ink.WithAlpha(0.5f));
        Label value;
        // Without an icon the caption stands above the value, both centred. With one, the icon,
        // the caption and the value share a single line, with the value aligned to the right edge.
        if (icon is null)
        {
            // Leaves 20 units free on either side, so a 530-wide tile has 490 for its text.
            var caption = Rect(world, "Caption", tile.Transform, Top, Top, new Vector2(0f, -14f), new Vector2(size.X - 40f, 48f));
            Localized(Label(caption, 36f, Muted, bold: false, TextAnchor.MiddleCenter), key);
            var number = Rect(world, "Value", tile.Transform, Bottom, Bottom, new Vector2(0f, 18f), new Vector2(size.X - 40f, 110f));
            value = Label(number, valueSize, Color.White, bold: true, TextAnchor.MiddleCenter);
        }
        else
        {
            // The icon is centred 70 units in and 84 wide, so it covers 28 to 112, and the caption
            // starts clear of it at 130.
            var picture = Rect(world, "Icon", tile.Transform, Left, Centre, new Vector2(70f, 0f), new Vector2(84f));
            Image(picture, icon, Color.White);
            var caption = Rect(world, "Caption", tile.Transform, Left, Left, new Vector2(130f, 0f), new Vector2(180f, 60f));
            Localized(Label(caption, 36f, Muted, bold: false, TextAnchor.MiddleLeft), key);
            var number = Rect(world, "Value", tile.Transform, Right, Right, new Vector2(-30f, 0f), new Vector2(220f, 90f));
            value = Label(number, valueSize, Color.White, bold: true, TextAnchor.MiddleRight);
        }

        // The badge is 260 wide and centred 140 units in from the right, which leaves its right
        // end 10 units inside the tile.
        best = Badge(world, tile.Transform, TopRight, new Vector2(-140f, 0f));
        return value;
    }

    /// <summary>A hidden "New best!" badge straddling the top edge of <paramref name="parent"/>.</summary>
    private static GameObject Badge(World world, Transform parent, Vector2 anchor, Vector2 position)
    {
        // The centred pivot puts half of the 56-unit height above the parent's edge and half
        // below. The position therefore names the badge's middle, not its corner.
        var badge = Rect(world, "New best", parent, anchor, Centre, position, new Vector2(260f, 56f));
        Panel(badge, EndPanelArt.Gold);
        var star = Rect(world, "Star", badge.Transform, Left, Centre, new Vector2(30f, 0f), new Vector2(34f));
        Image(star, EndPanelArt.Get(EndPanelArt.StarName), HudArt.Ink);
        // Shifted 22 units to the right to make room for the star. The star ends 47 units from the
        // left edge and the text box starts at 52.
        var text = Rect(world, "Text", badge.Transform, Centre, Centre, new Vector2(22f, 0f), new Vector2(200f, 50f));
        Localized(Label(text, 27f, HudArt.Ink, bold: true, TextAnchor.MiddleCenter), "EP_NewBest");
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    /// <summary>
    /// Builds the break on a canvas of its own, so it does not depend on the end panel. The skin's
    /// name, the bike's pictures, the progress and the seconds are handed to AdBreakView to fill
    /// in.
    /// </summary>
    private static void BuildAdBreak(World world)
    {
        var canvas = world.CreateObject("Ad break").AddComponent<Canvas>();
        canvas.SortOrder = AdBreakSortOrder;
        var view = canvas.GameObject.AddComponent<AdBreakView>();
        var card = Stretch(world, "Card", canvas.Transform);
        // One group covers the whole card, so everything on it can be shown or faded together.
        view.card = card.GameObject.AddComponent<CanvasGroup>();
        Image(card, SpriteRegistry.Require(BasicSprites.WhiteName), HudArt.Ink.WithAlpha(0.98f), raycast: true);

        var heading = Rect(world, "Heading", card.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, -40f), new Vector2(700f, 60f));
        Localized(Label(heading, 40f, Muted, bold: false, TextAnchor.MiddleLeft), "AD_Break");

        var stage = Rect(world, "Stage", card.Transform, Centre, Centre, new Vector2(0f, 40f), new Vector2(1100f, 760f));
        Panel(stage, HudArt.Slate);
        var tagline = Rect(world, "Tagline", stage.Transform, Top, Top, new Vector2(0f, -40f), new Vector2(1000f, 60f));
        Localized(Label(tagline, 44f, HudArt.Accent, bold: true, TextAnchor.MiddleCenter), "AD_NewInGarage");
        var name = Rect(world, "Skin name", stage.Transform, Top, Top, new Vector2(0f, -110f), new Vector2(1000f, 110f));
        view.skinName = Label(name, 96f, Color.White, bold: true, TextAnchor.MiddleCenter);
        var spot = Rect(world, "Spotlight", stage.Transform, Centre, Centre, new Vector2(0f, -80f), new Vector2(720f, 440f));
        Image(spot, HudArt.Get(HudArt.DiscName), HudArt.Mist.WithAlpha(0.07f));

        // The bike in its own picture space, 300 px a unit: the frame above the axle line, the wheels on it.
        var bike = Rect(world, "Bike", stage.Transform, Centre, Centre, new Vector2(0f, -70f), new Vector2(600f, 380f));
        // At 300 px a unit the axles lie 186 / 300 = 0.62 units either side of the middle and 87 /
        // 300 = 0.29 below it, and a wheel is 192 / 300 = 0.64 units across.
        var rear = Rect(world, "Rear wheel", bike.Transform, Centre, Centre, new Vector2(-186f, -87f), new Vector2(192f));
        // The wheels and the frame start without a sprite. The view supplies the pictures of the
        // skin being shown.
        view.rearWheel = Image(rear, null, Color.White);
        var front = Rect(world, "Front wheel", bike.Transform, Centre, Centre, new Vector2(186f, -87f), new Vector2(192f));
        view.frontWheel = Image(front, null, Color.White);
        // Made after the wheels, so it is drawn over them. Its 540 by 330 size is 1.8 by 1.1 units
        // at the same scale, and a new scale has to be applied to all three parts.
        var frame = Rect(world, "Frame", bike.Transform, Centre, Centre, new Vector2(0f, 18f), new Vector2(540f, 330f));
        view.frame = Image(frame, null, Color.White);

        var track = Rect(world, "Progress", card.Transform, Bottom, Bottom, new Vector2(0f, 60f), new Vector2(1100f, 20f));
        Panel(track, HudArt.Slate);
        var fill = Stretch(world, "Fill", track.Transform);
        var progress = Image(fill, SpriteRegistry.Require(BasicSprites.WhiteName), HudArt.Accent);
        // A horizontal fill uncovers the bar by amount alone, so the rect keeps its size while the
        // view advances it.
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        view.progress = progress;

        var timer = Rect(world, "Seconds", card.Transform, TopRight, Centre, new Vector2(-100f, -90f), new Vector2(110f));
        Image(timer, HudArt.Get(HudArt.RingName), HudArt.Accent);
        view.seconds = FillLabel(world, "Number", timer.Transform, 52f, Color.White, bold: true, TextAnchor.MiddleCenter);
        view.skip = TextButton(world, "Skip", card.Transform, new Vector2(1f, 0f), new Vector2(-190f, 150f), new Vector2(260f, 100f), "AD_Skip", null, HudArt.Rose, view.Skip);

        // While a break is on screen it owns the keys: no key presses a dialog's button behind it, Enter does
        // not skip it by accident, and Escape is its visible back control, the skip.
        card.GameObject.AddComponent(new FocusGroup { back = view.Skip });
    }

    /// <summary>
    /// Finds the caption by the child name "Caption", which has to match the name TextButton gives
    /// it. If there is no such child, or it has no label, the button is left unchanged without an
    /// error. Only the font size changes, not the caption's box.
    /// </summary>
    private static void BiggerCaption(Button button, float size)
    {
        if (button.Transform.Find("Caption")?.GameObject.GetComponent<Label>() is { } caption)
        {
            caption.FontSize = size;
        }
    }
}
