using Roadflip.Platform.UI;

/// <summary>
/// The builders of interface objects that every screen shares, so the layout code reads as a layout:
/// rectangles placed on their parent, images, labels (fixed, or following the language), bars, keyboard
/// and pad focus, and the HUD's rounded buttons and switches.
/// </summary>
public static class Widgets
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An object with a rectangle of its own, left for its parent's layout to place.</summary>
    public static RectTransform Rect(World world, string name, Transform parent) =>
        world.CreateObject(name, parent).AddComponent<RectTransform>();

    /// <summary>A rectangle of <paramref name="size"/> anchored at one point of its parent.</summary>
    public static RectTransform Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        Place(world, name, parent, anchor, anchor, pivot, position, size);

    public static RectTransform Place(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = Rect(world, name, parent);
        Set(rt, anchorMin, anchorMax, pivot, position, size);
        return rt;
    }

    public static void Set(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Stretch(World world, string name, Transform parent)
    {
        var rt = Rect(world, name, parent);
        Fill(rt);
        return rt;
    }

    public static void Fill(RectTransform rt) => Set(rt, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);

    public static Image Image(RectTransform rt, Sprite? sprite, Color color, bool sliced = false, bool raycast = false, float pixelsPerUnit = 1f)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        if (sliced)
        {
            image.Type = ImageType.Sliced;
        }

        image.PixelsPerUnitMultiplier = pixelsPerUnit;
        return image;
    }

    /// <summary>A square picture of <paramref name="size"/> centred on a point of its parent; it takes no pointer.</summary>
    public static Image Icon(World world, Transform parent, Sprite sprite, Color color, Vector2 anchor, Vector2 position, float size) =>
        Image(Rect(world, "Icon", parent, anchor, Centre, position, new Vector2(size)), sprite, color);

    public static Label Label(RectTransform rt, float size, Color color, bool bold, TextAnchor alignment, bool wordWrap = false)
    {
        var label = rt.GameObject.AddComponent<Label>();
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        label.WordWrap = wordWrap;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label on an object of its own, wrapping its lines, for the caller to place.</summary>
    public static Label Text(World world, string name, Transform parent, float size, Color color, bool bold, TextAnchor alignment) =>
        Label(Rect(world, name, parent), size, color, bold, alignment, wordWrap: true);

    /// <summary>A label filling <paramref name="parent"/>.</summary>
    public static Label FillLabel(World world, string name, Transform parent, float size, Color color, bool bold, TextAnchor alignment) =>
        Label(Stretch(world, name, parent), size, color, bold, alignment);

    /// <summary>A label showing the text of a localisation key, in the current language.</summary>
    public static Label Localized(Label label, string key)
    {
        label.GameObject.AddComponent(new LocalizedLabel { key = key });
        return label;
    }

    /// <summary>A label showing a text made of localised parts, written now and again on every language change.</summary>
    public static Label Localized(Label label, Func<string> text)
    {
        label.Text = text();
        label.GameObject.AddComponent(new LocalizedLabel { text = text });
        return label;
    }

    /// <summary>
    /// A bar on <paramref name="rt"/>: a sliced track and a fill of the same sprite that the slider sizes
    /// to its value. It takes the pointer only when <paramref name="raycast"/> is set. A bar made
    /// <paramref name="interactable"/> or not keeps the track's tint of that state from then on.
    /// </summary>
    public static Slider Bar(World world, RectTransform rt, Sprite sprite, float pixelsPerUnit, Color track, Color fill, bool raycast, bool? interactable = null)
    {
        Image(rt, sprite, track, sliced: true, raycast: raycast, pixelsPerUnit: pixelsPerUnit);
        var slider = rt.GameObject.AddComponent<Slider>();
        if (interactable is { } on)
        {
            slider.Interactable = on;
        }

        slider.Transition = SelectionTransition.None;
        var fillRect = Rect(world, "Fill", rt.Transform);
        fillRect.SizeDelta = Vector2.Zero;
        Image(fillRect, sprite, fill, sliced: true, pixelsPerUnit: pixelsPerUnit);
        slider.FillRect = fillRect;
        return slider;
    }

    /// <summary>
    /// A pressable sliced sprite on <paramref name="rt"/> with a bold white caption filling it; the caption
    /// is left for the caller to write.
    /// </summary>
    public static Button SpriteButton(World world, RectTransform rt, Sprite sprite, Color color, float fontSize, out Label caption, string captionName = "Caption")
    {
        Image(rt, sprite, color, sliced: true, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        caption = Text(world, captionName, rt.Transform, fontSize, Color.White, bold: true, TextAnchor.MiddleCenter);
        Fill(caption.RectTransform);
        return button;
    }

    /// <summary>
    /// Keyboard and pad control of a page: its buttons in order, the default one, and what Escape does,
    /// with a ring laid over the focused button, <paramref name="indicatorOutset"/> past its edges when given.
    /// </summary>
    public static FocusGroup Keys(World world, RectTransform page, List<Button> buttons, int defaultIndex, Action back, float? indicatorOutset = null)
    {
        var ring = Rect(world, "Focus", page.Transform, Centre, Centre, Vector2.Zero, Vector2.Zero);
        Image(ring, EndPanelArt.Get(EndPanelArt.FocusName), Color.White, sliced: true);
        ring.GameObject.SetActive(false);
        var group = new FocusGroup { items = buttons, defaultIndex = defaultIndex, back = back, indicator = ring };
        if (indicatorOutset is { } outset)
        {
            group.indicatorOutset = outset;
        }

        return page.GameObject.AddComponent(group);
    }

    /// <summary>A rounded panel of the HUD's palette.</summary>
    public static Image Panel(RectTransform rt, Color color, bool raycast = false) =>
        Image(rt, HudArt.Get(HudArt.PanelName), color, sliced: true, raycast: raycast);

    /// <summary>A round button with an icon on a disc.</summary>
    public static Button IconButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, float size, string icon, Color disc, Action onClick)
    {
        var rt = Rect(world, name, parent, anchor, Centre, position, new Vector2(size));
        var back = Image(rt, HudArt.Get(HudArt.DiscName), disc, raycast: true);
        Icon(world, rt.Transform, HudArt.Get(icon), Color.White, Centre, Vector2.Zero, size * 0.55f);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.Colors = Tint;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A rounded button with a caption and an optional icon.</summary>
    public static Button TextButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string key, string? icon, Color color, Action onClick)
    {
        var rt = Rect(world, name, parent, anchor, Centre, position, size);
        var back = Panel(rt, color, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.Colors = Tint;
        button.OnClick.AddListener(onClick);
        var text = Rect(world, "Caption", rt.Transform, Centre, Centre, new Vector2(icon is null ? 0f : 30f, 0f), size - new Vector2(icon is null ? 24f : 100f, 0f));
        Localized(Label(text, 36f, Color.White, bold: true, TextAnchor.MiddleCenter), key);
        if (icon is not null)
        {
            var iconRect = Rect(world, "Icon", rt.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(size.Y * 0.4f));
            Image(iconRect, HudArt.Get(icon), Color.White);
        }

        return button;
    }

    /// <summary>An on/off switch: a track that turns teal with a check while on.</summary>
    public static Toggle Switch(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Action<bool> onChange)
    {
        var rt = Rect(world, name, parent, anchor, new Vector2(1f, 0.5f), position, new Vector2(84f, 84f));
        var back = Panel(rt, HudArt.Slate, raycast: true);
        var checkRect = Rect(world, "Check", rt.Transform, Centre, Centre, Vector2.Zero, new Vector2(60f));
        var check = Image(checkRect, HudArt.Get(HudArt.CheckName), Color.White);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = check;
        toggle.Colors = Tint;
        rt.GameObject.AddComponent(new HudToggleLook { toggle = toggle, track = back, on = HudArt.Teal, off = HudArt.Slate });
        toggle.OnValueChanged.AddListener(value => onChange(value));
        return toggle;
    }

    private static ColorBlock Tint => new(
        Color.White,
        new Color(0.92f, 0.95f, 1f),
        new Color(0.75f, 0.78f, 0.85f),
        new Color(0.55f, 0.55f, 0.6f, 0.5f));
}
