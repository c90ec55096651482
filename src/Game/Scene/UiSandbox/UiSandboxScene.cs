/*
 * Build lays out the whole screen in one pass: a world object per control, parented under a single
 * canvas, with endless tweens left running to show motion. The private helpers each create an
 * object, set its rectangle or components and hand it back, so Build only positions, fills and
 * wires them. Handlers and layout share Build's local variables: the list of labels with their
 * text keys, the current language, the click counter and the click sound. Translated labels stay
 * blank until the final Apply call walks that list, so each must be registered before it.
 */
using Roadflip.Platform.Audio;
using Roadflip.Platform.UI;

/// <summary>
/// A developer scene with one of every interface control: a nine-sliced panel that slides in, buttons
/// (one disabled), a toggle, sliders, bold and struck-through labels, wrapped text, a radial countdown,
/// a grid of buttons inside a mask and a language switch between English and Portuguese.
/// </summary>
public static class UiSandboxScene
{
    public const string Name = "ui-sandbox";

    private static readonly Color Ink = Color.FromHex("#1D2433");
    private static readonly Color Accent = Color.FromHex("#F4A261");
    private static readonly Color Teal = Color.FromHex("#2A9D8F");

    /// <summary>
    /// Leaves everything it makes in the context's world and returns nothing; afterwards the scene
    /// lives only through its tweens and the listeners added here.
    /// </summary>
    public static void Build(SceneContext context)
    {
        var world = context.World;
        var panelSprite = UiSandboxArt.Panel();
        var disc = UiSandboxArt.Disc();
        var check = UiSandboxArt.Check();
        // Pairs each translated label with its text key. Apply rewrites them all from here, so a
        // label left out keeps whatever text it was given directly.
        var texts = new List<(Label Label, string Key)>();
        // Captured by the play button's handler, which reads it at the time of the click and so
        // follows later language switches.
        var portuguese = true;
        var click = world.CreateObject("ClickSound").AddComponent<AudioSource>();
        var clickClip = SoundLibrary.Click();

        var canvas = world.CreateObject("SandboxCanvas").AddComponent<Canvas>();
        var root = canvas.RectTransform;
        // Created before its siblings so that the panel, countdown and grid are drawn over it.
        var background = Stretch(world, "Background", root);
        background.GameObject.AddComponent<Image>().Color = Color.FromHex("#274060");

        // Left: the settings panel, sliding in from outside the screen.
        var panel = Anchored(world, "Panel", root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-760f, 0f), new Vector2(720f, 940f));
        var panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.Sprite = panelSprite;
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = Color.FromHex("#F1FAEE");
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(40, 40, 36, 36);
        column.Spacing = 18f;
        // Spare height is not shared out among the children, so rows stay as tall as they ask to
        // be.
        column.ChildForceExpandHeight = false;

        texts.Add((AddLabel(world, panel, 64f, Ink, bold: true), "title"));

        // Kept out of the text list because its content depends on the last click. A language
        // switch leaves it as it is until the next press of a button.
        var status = AddLabel(world, panel, 30f, Teal, bold: false);
        status.Text = "—";

        var play = AddButton(world, panel, panelSprite, Teal, 90f, out var playLabel);
        texts.Add((playLabel, "play"));
        var clicks = 0;
        // The counter outlives Build because the handler captures it; the third press shows the
        // translated word followed by × 3.
        play.OnClick.AddListener(() =>
        {
            clicks++;
            status.Text = $"{UiSandboxTexts.Get("clicked", portuguese)} × {clicks}";
            click.PlayOneShot(clickClip);
        });

        var buy = AddButton(world, panel, panelSprite, Accent, 90f, out var buyLabel);
        buy.Interactable = false;
        texts.Add((buyLabel, "buy"));

        var toggleRow = Row(world, panel, 64f);
        var toggle = AddToggle(world, toggleRow, panelSprite, check);
        texts.Add((AddLabel(world, toggleRow, 36f, Ink, bold: false), "sound"));
        toggle.IsOn = true;

        texts.Add((AddLabel(world, panel, 30f, Ink, bold: false), "volume"));
        var volume = AddSlider(world, panel, panelSprite, Teal, interactable: true);
        volume.Value = 0.7f;

        texts.Add((AddLabel(world, panel, 30f, Ink, bold: false), "xp"));
        var xp = AddSlider(world, panel, panelSprite, Accent, interactable: false);
        // The range is raised to 250 before the tween below runs the value up to that same figure.
        xp.MaxValue = 250f;
        // Climbs from 0 to 250 in three seconds and falls back in three more, without end. The
        // slider takes no input, so nothing competes with the tween for its value.
        xp.ValueTo(250f, 3f).From(0f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);

        var price = AddLabel(world, panel, 40f, Color.FromHex("#9A3B3B"), bold: true);
        price.Strikethrough = true;
        texts.Add((price, "price"));

        var body = AddLabel(world, panel, 30f, Ink, bold: false);
        texts.Add((body, "body"));

        // The pivot is on the left edge and the panel is 720 wide, so its start at -760 puts the
        // right edge at -40, just off the screen. It comes to rest with a margin of 60.
        panel.AnchorPosXTo(60f, 0.6f).SetEase(Ease.OutBack).SetDelay(0.2f);

        // Right top: the radial countdown.
        var ring = Anchored(world, "Countdown", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-80f, -60f), new Vector2(300f, 300f));
        var ringBack = ring.GameObject.AddComponent<Image>();
        ringBack.Sprite = disc;
        ringBack.Color = Color.FromHex("#0E1A2B").WithAlpha(0.6f);
        var fillRect = Stretch(world, "Fill", ring);
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Sprite = disc;
        fill.Color = Accent;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0.62f;
        // A disc of 220 over one of 300 leaves a band 40 wide, and its colour matches the
        // background, so the two full discs read as a ring.
        var inner = Anchored(world, "Inner", ring, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 220f));
        var innerImage = inner.GameObject.AddComponent<Image>();
        innerImage.Sprite = disc;
        innerImage.Color = Color.FromHex("#274060");
        var seconds = AddLabel(world, inner, 96f, Color.White, bold: true);
        seconds.Alignment = TextAnchor.MiddleCenter;
        // The inner disc has no layout group to size the label, so it is stretched by hand and the
        // digit sits in the middle.
        Fill(seconds.RectTransform);
        // The countdown's texts are made once; a tick only picks one.
        string[] digits = ["0", "1", "2", "3", "4", "5"];
        seconds.Text = digits[5];
        var left = 5;
        // Each lap empties the ring in one second, and its end moves the digit on: 5, 4, 3, 2, 1,
        // then 5 again. Linear easing keeps the sweep as steady as a clock.
        fill.FillTo(0f, 1f).From(1f).SetEase(Ease.Linear).SetLoops(-1).SetDelay(0.5f).OnStepComplete(() =>
        {
            left = left <= 1 ? 5 : left - 1;
            seconds.Text = digits[left];
        });
        // Anchored to the ring's bottom edge by its own top edge, so it hangs 10 units below the
        // ring.
        var reviveCaption = Anchored(world, "ReviveCaption", ring, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(300f, 50f));
        var revive = reviveCaption.GameObject.AddComponent<Label>();
        revive.FontSize = 40f;
        revive.Bold = true;
        revive.Color = Color.White;
        revive.Alignment = TextAnchor.UpperCenter;
        texts.Add((revive, "revive"));

        // Right: a grid of buttons inside a mask, the content drifting so the clipping shows.
        var gridCaption = Anchored(world, "GridCaption", root, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-80f, 600f), new Vector2(860f, 60f));
        var gridLabel = gridCaption.GameObject.AddComponent<Label>();
        gridLabel.FontSize = 44f;
        gridLabel.Color = Color.White;
        gridLabel.Bold = true;
        texts.Add((gridLabel, "grid"));
        // Its top edge is at 80 + 500 = 580, which leaves 20 units under the caption that starts
        // at 600.
        var viewport = Anchored(world, "Viewport", root, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-80f, 80f), new Vector2(860f, 500f));
        viewport.GameObject.AddComponent<RectMask>();
        var viewportImage = viewport.GameObject.AddComponent<Image>();
        viewportImage.Sprite = panelSprite;
        viewportImage.Type = ImageType.Sliced;
        viewportImage.Color = Color.FromHex("#0E1A2B").WithAlpha(0.5f);
        // Spans the viewport's width through its anchors and hangs from the top edge. The height
        // of 0 is only a start, since the fitter below sets it from the grid.
        var content = Anchored(world, "Content", viewport, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 0f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(190f, 130f);
        grid.Spacing = new Vector2(20f, 20f);
        grid.Padding = new RectOffset(20, 20, 20, 20);
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        // Four cells of 190, three gaps of 20 and two paddings of 20 make 860, exactly the
        // viewport's width. Changing one of these figures means changing the others.
        grid.ConstraintCount = 4;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 1; i <= 16; i++)
        {
            // A for loop has one variable for all its passes, so handlers capturing i itself would
            // all show #17. The copy gives each cell its own number.
            var level = i;
            // Height 0 makes AddButton skip the layout element, because the grid's cell size
            // decides here.
            var cell = AddButton(world, content, panelSprite, i % 3 == 0 ? Accent : Teal, 0f, out var cellLabel);
            cellLabel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cellLabel.FontSize = 56f;
            cellLabel.Bold = true;
            // One cell is disabled so the greyed state can be seen among live ones.
            cell.Interactable = level != 7;
            cell.OnClick.AddListener(() =>
            {
                status.Text = $"#{level}";
                click.PlayOneShot(clickClip);
            });
        }

        // Sixteen cells in four columns make four rows: 4 × 130 + 3 × 20 + 40 = 620 units against
        // a viewport of 500. Rising by 160 brings the last row into view and cuts off the first.
        content.AnchorPosYTo(160f, 2.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(1f);

        // Top right: the language switch.
        var languageRow = Anchored(world, "Language", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-420f, -60f), new Vector2(360f, 70f));
        // The row ends 420 units from the right edge, while the countdown reaches 380 units in, so
        // 40 units stay free between them.
        var languageLayout = languageRow.GameObject.AddComponent<HorizontalLayoutGroup>();
        languageLayout.Spacing = 16f;
        languageLayout.ChildForceExpandWidth = false;
        languageLayout.ChildAlignment = TextAnchor.MiddleLeft;
        var language = AddToggle(world, languageRow, panelSprite, check);
        var languageLabel = AddLabel(world, languageRow, 40f, Color.White, bold: true);
        texts.Add((languageLabel, "language"));

        var hint = Anchored(world, "Hint", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(600f, 50f));
        // The group carries the opacity, so the fade below leaves the label's own colour alone.
        var hintGroup = hint.GameObject.AddComponent<CanvasGroup>();
        var hintLabel = hint.GameObject.AddComponent<Label>();
        hintLabel.FontSize = 30f;
        hintLabel.Color = Color.White;
        hintLabel.Alignment = TextAnchor.MiddleCenter;
        texts.Add((hintLabel, "no"));
        hintGroup.FadeTo(0.25f, 1.2f).SetLoops(-1, LoopType.Yoyo);

        // Stores the language for later clicks and rewrites every registered label. It is called
        // once at the end of Build and then by the language toggle.
        void Apply(bool inPortuguese)
        {
            portuguese = inPortuguese;
            foreach (var (label, key) in texts)
            {
                label.Text = UiSandboxTexts.Get(key, inPortuguese);
            }

            // Must follow the loop, which has just written this label from its key; the name of
            // the language replaces that text.
            languageLabel.Text = inPortuguese ? "Português" : "English";
        }

        language.OnValueChanged.AddListener(on =>
        {
            Apply(on);
            click.PlayOneShot(clickClip);
        });
        // Showing the accents in the first frame makes the screenshot check the font.
        language.SetIsOnWithoutNotify(true);
        // The toggle was set without notifying, so its listener neither wrote the texts nor played
        // the click. This call writes them, and it comes last so that no registered label is
        // missed.
        Apply(true);
    }

    private static RectTransform Stretch(World world, string name, RectTransform parent)
    {
        var rt = world.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        Fill(rt);
        return rt;
    }

    /// <summary>
    /// With the anchors on opposite corners, the size is an offset from the parent's own, so zero
    /// means exactly as large. The rectangle then follows the parent when that is resized.
    /// </summary>
    private static void Fill(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Position is measured from the anchors to the pivot. Size is the real size when both anchors
    /// coincide, but is added to the anchored span when they differ, as for the grid's content.
    /// </summary>
    private static RectTransform Anchored(World world, string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = world.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// A strip of fixed height inside a column, with its children side by side at their own widths.
    /// </summary>
    private static RectTransform Row(World world, RectTransform parent, float height)
    {
        var rt = world.CreateObject("Row", parent.Transform).AddComponent<RectTransform>();
        var element = rt.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
        element.FlexibleHeight = 0f;
        var row = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        return rt;
    }

    /// <summary>
    /// Text is left for the caller, either directly or through the list of keys. The label ignores
    /// the pointer, so a caption does not take presses meant for the button beneath it.
    /// </summary>
    private static Label AddLabel(World world, RectTransform parent, float size, Color color, bool bold)
    {
        var rt = world.CreateObject("Label", parent.Transform).AddComponent<RectTransform>();
        var label = rt.GameObject.AddComponent<Label>();
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        return label;
    }

    private static Button AddButton(World world, RectTransform parent, Sprite sprite, Color color, float height, out Label caption)
    {
        var rt = world.CreateObject("Button", parent.Transform).AddComponent<RectTransform>();
        // Zero or less means the parent decides the height, as the grid does.
        if (height > 0f)
        {
            rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        }

        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = rt.GameObject.AddComponent<Button>();
        caption = AddLabel(world, rt, 40f, Color.White, bold: true);
        // AddLabel aligns to the left for the panel's text, so a caption has to be centred and
        // stretched over its button.
        caption.Alignment = TextAnchor.MiddleCenter;
        Fill(caption.RectTransform);
        return button;
    }

    private static Toggle AddToggle(World world, RectTransform parent, Sprite box, Sprite check)
    {
        var rt = world.CreateObject("Toggle", parent.Transform).AddComponent<RectTransform>();
        var element = rt.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 64f;
        element.PreferredHeight = 64f;
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = box;
        image.Type = ImageType.Sliced;
        image.Color = Color.White;
        var toggle = rt.GameObject.AddComponent<Toggle>();
        var mark = Stretch(world, "Check", rt);
        // A negative size on a stretched rectangle insets it: 12 less in all is 6 on each side, so
        // the mark is 52 wide in a box of 64.
        mark.SizeDelta = new Vector2(-12f, -12f);
        var markImage = mark.GameObject.AddComponent<Image>();
        markImage.Sprite = check;
        markImage.Color = Teal;
        markImage.RaycastTarget = false;
        // Hands the mark to the toggle, which shows it while on and hides it while off.
        toggle.Graphic = markImage;
        return toggle;
    }

    /// <summary>
    /// Builds a track, a fill and, only for sliders the user can drag, a handle. The result keeps
    /// its default range and value for the caller to change.
    /// </summary>
    private static Slider AddSlider(World world, RectTransform parent, Sprite sprite, Color color, bool interactable)
    {
        var rt = world.CreateObject("Slider", parent.Transform).AddComponent<RectTransform>();
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
        var track = rt.GameObject.AddComponent<Image>();
        track.Sprite = sprite;
        track.Type = ImageType.Sliced;
        track.PixelsPerUnitMultiplier = 1.5f;
        track.Color = Color.FromHex("#C9D3DD");
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.Interactable = interactable;
        slider.Transition = SelectionTransition.None;
        var fillRect = world.CreateObject("Fill", rt.Transform).AddComponent<RectTransform>();
        // No size of its own, so the fill's extent comes from the slider, which fits it to the
        // value.
        fillRect.SizeDelta = Vector2.Zero;
        var fillImage = fillRect.GameObject.AddComponent<Image>();
        fillImage.Sprite = sprite;
        fillImage.Type = ImageType.Sliced;
        fillImage.PixelsPerUnitMultiplier = 1.5f;
        fillImage.Color = color;
        fillImage.RaycastTarget = false;
        slider.FillRect = fillRect;
        // A slider that only displays a value gets no handle, so it reads as a progress bar.
        if (interactable)
        {
            var handle = world.CreateObject("Handle", rt.Transform).AddComponent<RectTransform>();
            handle.SizeDelta = new Vector2(40f, 16f);
            var handleImage = handle.GameObject.AddComponent<Image>();
            handleImage.Sprite = UiSandboxArt.Disc(64);
            handleImage.Color = Color.White;
            // Keeps the disc round even if the slider gives the handle a rectangle that is not
            // square.
            handleImage.PreserveAspect = true;
            slider.HandleRect = handle;
        }

        return slider;
    }
}
