/*
 * Build assembles the whole canvas in a single pass, and the private helpers below it each add one
 * kind of control under a given parent. Captions that follow the language are collected in a list
 * with their text keys, and the local function Apply rewrites that list, so it has to run after
 * the last caption is added. The click handlers and the countdown callback share state through
 * Build's captured locals, such as the status label, the click counter and the current language.
 * Motion comes from tweens started during the build, and most of them loop without end.
 */
using Roadflip.Platform.Audio;
using Roadflip.Platform.UI;
using static Widgets;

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

    public static void Build(SceneContext context)
    {
        var world = context.World;
        var panelSprite = UiSandboxArt.Panel();
        var disc = UiSandboxArt.Disc();
        var check = UiSandboxArt.Check();
        // Pairs each translated label with its key. A label left out of this list, such as the
        // status line or a level number, keeps its text when the language changes.
        var texts = new List<(Label Label, string Key)>();
        // Captured by the Play handler, which needs the language at the moment of the click. Apply
        // keeps it in step with the language toggle.
        var portuguese = true;
        var click = world.CreateObject("ClickSound").AddComponent<AudioSource>();
        var clickClip = SoundLibrary.Click();

        var canvas = world.CreateObject("SandboxCanvas").AddComponent<Canvas>();
        var background = Stretch(world, "Background", canvas.Transform);
        background.GameObject.AddComponent<Image>().Color = Color.FromHex("#274060");

        // Left: the settings panel, sliding in from outside the screen.
        var panel = Place(world, "Panel", canvas.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-760f, 0f), new Vector2(720f, 940f));
        Image(panel, panelSprite, Color.FromHex("#F1FAEE"), sliced: true, raycast: true);
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(40, 40, 36, 36);
        column.Spacing = 18f;
        // Rows keep their own preferred heights. With forced expansion the spare height of the
        // 940-unit panel would be shared out among them.
        column.ChildForceExpandHeight = false;

        texts.Add((Text(world, "Label", panel.Transform, 64f, Ink, bold: true, TextAnchor.MiddleLeft), "title"));

        var status = Text(world, "Label", panel.Transform, 30f, Teal, bold: false, TextAnchor.MiddleLeft);
        // A neutral dash until the first click. The handlers below write over it.
        status.Text = "—";

        var play = AddButton(world, panel, panelSprite, Teal, 90f, out var playLabel);
        texts.Add((playLabel, "play"));
        var clicks = 0;
        play.OnClick.AddListener(() =>
        {
            clicks++;
            // The word is looked up on each click, so it follows the current language, but a line
            // already on screen is not translated again. The third click in English gives "Clicked
            // × 3".
            status.Text = $"{UiSandboxTexts.Get("clicked", portuguese)} × {clicks}";
            click.PlayOneShot(clickClip);
        });

        var buy = AddButton(world, panel, panelSprite, Accent, 90f, out var buyLabel);
        buy.Interactable = false;
        texts.Add((buyLabel, "buy"));

        var toggleRow = Row(world, panel, 64f);
        var toggle = AddToggle(world, toggleRow, panelSprite, check);
        texts.Add((Text(world, "Label", toggleRow.Transform, 36f, Ink, bold: false, TextAnchor.MiddleLeft), "sound"));
        toggle.IsOn = true;

        texts.Add((Text(world, "Label", panel.Transform, 30f, Ink, bold: false, TextAnchor.MiddleLeft), "volume"));
        var volume = AddSlider(world, panel, panelSprite, Teal, interactable: true);
        volume.Value = 0.7f;

        texts.Add((Text(world, "Label", panel.Transform, 30f, Ink, bold: false, TextAnchor.MiddleLeft), "xp"));
        var xp = AddSlider(world, panel, panelSprite, Accent, interactable: false);
        // The range is raised before the tween starts, because its end value of 250 has to lie
        // within the slider's range.
        xp.MaxValue = 250f;
        // Yoyo plays every second loop backwards, so the bar climbs from 0 to 250 in 3 seconds and
        // sinks back in the next 3, for as long as the scene runs.
        xp.ValueTo(250f, 3f).From(0f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);

        var price = Text(world, "Label", panel.Transform, 40f, Color.FromHex("#9A3B3B"), bold: true, TextAnchor.MiddleLeft);
        price.Strikethrough = true;
        texts.Add((price, "price"));

        var body = Text(world, "Label", panel.Transform, 30f, Ink, bold: false, TextAnchor.MiddleLeft);
        texts.Add((body, "body"));

        // The panel is 720 wide and starts at -760, so its right edge waits 40 units outside the
        // screen. The tween ends with a 60-unit margin on the left, and OutBack overshoots that a
        // little before settling.
        panel.AnchorPosXTo(60f, 0.6f).SetEase(Ease.OutBack).SetDelay(0.2f);

        // Right top: the radial countdown.
        var ring = Place(world, "Countdown", canvas.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-80f, -60f), new Vector2(300f, 300f));
        Image(ring, disc, Color.FromHex("#0E1A2B").WithAlpha(0.6f), raycast: true);
        var fillRect = Stretch(world, "Fill", ring.Transform);
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Sprite = disc;
        fill.Color = Accent;
        // A fill amount only has an effect on a filled image, so the type is set for the tween
        // below to show.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0.62f;
        // This disc has the same colour as the background and hides the middle of the fill, so the
        // pie reads as a ring (300 - 220) / 2 = 40 units thick. A change of the background colour
        // has to be repeated here.
        var inner = Place(world, "Inner", ring.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 220f));
        Image(inner, disc, Color.FromHex("#274060"), raycast: true);
        var seconds = Text(world, "Label", inner.Transform, 96f, Color.White, bold: true, TextAnchor.MiddleLeft);
        // The label was made left-aligned like the row captions, but a lone digit has to sit in
        // the middle of the disc it is stretched over.
        seconds.Alignment = TextAnchor.MiddleCenter;
        Fill(seconds.RectTransform);
        // The countdown's texts are made once; a tick only picks one.
        string[] digits = ["0", "1", "2", "3", "4", "5"];
        // Shown at once, since the callback below first runs only after the delay and one full
        // sweep.
        seconds.Text = digits[5];
        var left = 5;
        // Each loop drains the ring from full to empty in one second at an even speed, then starts
        // again from full. The callback runs at the end of each loop, which keeps the digit and
        // the ring in step.
        fill.FillTo(0f, 1f).From(1f).SetEase(Ease.Linear).SetLoops(-1).SetDelay(0.5f).OnStepComplete(() =>
        {
            // Counts 5, 4, 3, 2, 1 and then 5 again. At 1 it wraps rather than reaching 0, so the
            // index stays within the digits array.
            left = left <= 1 ? 5 : left - 1;
            seconds.Text = digits[left];
        });
        var reviveCaption = Place(world, "ReviveCaption", ring.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(300f, 50f));
        var revive = reviveCaption.GameObject.AddComponent<Label>();
        revive.FontSize = 40f;
        revive.Bold = true;
        revive.Color = Color.White;
        revive.Alignment = TextAnchor.UpperCenter;
        texts.Add((revive, "revive"));

        // Right: a grid of buttons inside a mask, the content drifting so the clipping shows.
        var gridCaption = Place(world, "GridCaption", canvas.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-80f, 600f), new Vector2(860f, 60f));
        var gridLabel = gridCaption.GameObject.AddComponent<Label>();
        gridLabel.FontSize = 44f;
        gridLabel.Color = Color.White;
        gridLabel.Bold = true;
        texts.Add((gridLabel, "grid"));
        var viewport = Place(world, "Viewport", canvas.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-80f, 80f), new Vector2(860f, 500f));
        // Clips the grid to the 860 by 500 viewport, which the drifting content outgrows.
        viewport.GameObject.AddComponent<RectMask>();
        Image(viewport, panelSprite, Color.FromHex("#0E1A2B").WithAlpha(0.5f), sliced: true, raycast: true);
        // Anchored to both upper corners with no extra width, the content is as wide as the
        // viewport. The pivot on its top edge makes it grow downwards when the fitter sets its
        // height.
        var content = Place(world, "Content", viewport.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 0f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        // Four columns fill the viewport exactly: 4 × 190 + 3 × 20 of spacing + 2 × 20 of padding
        // = 860. Change the cell width, spacing, padding or column count together.
        grid.CellSize = new Vector2(190f, 130f);
        grid.Spacing = new Vector2(20f, 20f);
        grid.Padding = new RectOffset(20, 20, 20, 20);
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        // The content was placed with zero height, so the fitter gives it the height the grid asks
        // for.
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 1; i <= 16; i++)
        {
            // A for loop has one variable for all its turns, so handlers that captured i itself
            // would all show #17 after the loop. The copy gives each button its own number.
            var level = i;
            // A height of 0 tells AddButton to add no layout element, as the grid sets the size of
            // its cells. Levels 3, 6, 9, 12 and 15 get the accent colour.
            var cell = AddButton(world, content, panelSprite, i % 3 == 0 ? Accent : Teal, 0f, out var cellLabel);
            cellLabel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cellLabel.FontSize = 56f;
            cellLabel.Bold = true;
            // Level 7 is the disabled sample among the cells. Its handler is still attached.
            cell.Interactable = level != 7;
            cell.OnClick.AddListener(() =>
            {
                // Shares the status line with the Play button but leaves its counter alone, so the
                // next Play click carries on from the old count.
                status.Text = $"#{level}";
                click.PlayOneShot(clickClip);
            });
        }

        // Sixteen cells make four rows, 4 × 130 + 3 × 20 + 2 × 20 = 620 units high, which is 120
        // more than the viewport. Drifting up by 160 therefore passes the last row and shows 40
        // units of empty space below it.
        content.AnchorPosYTo(160f, 2.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(1f);

        // Top right: the language switch.
        var languageRow = Place(world, "Language", canvas.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-420f, -60f), new Vector2(360f, 70f));
        // The row's right edge is 420 units from the screen's right side. The countdown takes up
        // 80 to 380 there, so 40 units stay free between them.
        var languageLayout = languageRow.GameObject.AddComponent<HorizontalLayoutGroup>();
        languageLayout.Spacing = 16f;
        languageLayout.ChildForceExpandWidth = false;
        languageLayout.ChildAlignment = TextAnchor.MiddleLeft;
        var language = AddToggle(world, languageRow, panelSprite, check);
        var languageLabel = Text(world, "Label", languageRow.Transform, 40f, Color.White, bold: true, TextAnchor.MiddleLeft);
        texts.Add((languageLabel, "language"));

        var hint = Place(world, "Hint", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(600f, 50f));
        // The group's alpha applies to the whole object, so the fade below leaves the label's own
        // colour untouched.
        var hintGroup = hint.GameObject.AddComponent<CanvasGroup>();
        var hintLabel = hint.GameObject.AddComponent<Label>();
        hintLabel.FontSize = 30f;
        hintLabel.Color = Color.White;
        hintLabel.Alignment = TextAnchor.MiddleCenter;
        texts.Add((hintLabel, "no"));
        hintGroup.FadeTo(0.25f, 1.2f).SetLoops(-1, LoopType.Yoyo);

        // Switches every collected caption to one language and remembers the choice for the Play
        // handler. It can be called repeatedly, as it only overwrites texts.
        void Apply(bool inPortuguese)
        {
            portuguese = inPortuguese;
            foreach (var (label, key) in texts)
            {
                label.Text = UiSandboxTexts.Get(key, inPortuguese);
            }

            // Has to follow the loop. The table holds "Português" for this label in both
            // languages, so the loop alone would show that name in English too.
            languageLabel.Text = inPortuguese ? "Português" : "English";
        }

        language.OnValueChanged.AddListener(on =>
        {
            Apply(on);
            click.PlayOneShot(clickClip);
        });
        // Showing the accents in the first frame makes the screenshot check the font.
        language.SetIsOnWithoutNotify(true);
        // Fills in the captions for the first time, as the silent change above did not. A label
        // added to the list after this call would stay without its text until the next switch.
        Apply(true);
    }

    /// <summary>
    /// Makes a horizontal strip of fixed height for a column layout. Children keep their own sizes
    /// and line up from the left, centred vertically.
    /// </summary>
    private static RectTransform Row(World world, RectTransform parent, float height)
    {
        var rt = world.CreateObject("Row", parent.Transform).AddComponent<RectTransform>();
        var element = rt.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
        // Zero flexibility keeps the row at its preferred height when the column has space left
        // over.
        element.FlexibleHeight = 0f;
        var row = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        return rt;
    }

    /// <summary>
    /// Adds a button without setting its caption's text. The label is handed back so that the
    /// caller can write it or register it for translation. A height above 0 fixes the row height,
    /// while 0 leaves the size to the parent's layout.
    /// </summary>
    private static Button AddButton(World world, RectTransform parent, Sprite sprite, Color color, float height, out Label caption)
    {
        var rt = Rect(world, "Button", parent.Transform);
        if (height > 0f)
        {
            rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        }

        return SpriteButton(world, rt, sprite, color, 40f, out caption, "Label");
    }

    /// <summary>
    /// Builds a 64 by 64 box with a check mark inside. The mark becomes the toggle's graphic, which
    /// ties its visibility to the on state.
    /// </summary>
    private static Toggle AddToggle(World world, RectTransform parent, Sprite box, Sprite check)
    {
        var rt = world.CreateObject("Toggle", parent.Transform).AddComponent<RectTransform>();
        var element = rt.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 64f;
        element.PreferredHeight = 64f;
        Image(rt, box, Color.White, sliced: true, raycast: true);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        var mark = Stretch(world, "Check", rt.Transform);
        // On a stretched rect the size is relative to the parent, so -12 leaves 6 units free on
        // each side and the mark measures 52 by 52.
        mark.SizeDelta = new Vector2(-12f, -12f);
        var markImage = Image(mark, check, Teal);
        toggle.Graphic = markImage;
        return toggle;
    }

    /// <summary>
    /// Wraps a bar in a 40-unit row. Only an interactable slider gets a handle, so a read-only one
    /// looks like a plain progress bar.
    /// </summary>
    private static Slider AddSlider(World world, RectTransform parent, Sprite sprite, Color color, bool interactable)
    {
        var rt = Rect(world, "Slider", parent.Transform);
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
        var slider = Bar(world, rt, sprite, 1.5f, Color.FromHex("#C9D3DD"), color, raycast: true, interactable);
        if (interactable)
        {
            var handle = Rect(world, "Handle", rt.Transform);
            handle.SizeDelta = new Vector2(40f, 16f);
            // The handle's rect need not be square, so preserving the aspect keeps the disc round.
            Image(handle, UiSandboxArt.Disc(64), Color.White, raycast: true).PreserveAspect = true;
            slider.HandleRect = handle;
        }

        return slider;
    }
}
