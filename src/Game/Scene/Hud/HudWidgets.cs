/*
 * Assembles HUD elements in code: each method creates or dresses an object under a given parent
 * and returns the part the caller goes on to wire. Rect and Stretch make the placed rectangle,
 * Image, Panel and Label put one visual on it, and the button and switch builders combine these
 * with a click or change callback. The class keeps no state, so the order of calls matters only
 * within an object: the rectangle first, then its visual, then whatever refers to that visual.
 */
using Roadflip.Platform.UI;

/// <summary>Small builders for the HUD's interface objects, so the layout code reads as a layout.</summary>
public static class HudWidgets
{
    /// <summary>
    /// Both anchors get the same point, so the rectangle doesn't stretch with its parent and size
    /// is its real size. The position is the offset from that anchor point to the pivot.
    /// </summary>
    public static RectTransform Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Anchors on opposite corners make the rectangle follow its parent's size; the zero size delta
    /// means no margin on any side.
    /// </summary>
    public static RectTransform Stretch(World world, string name, Transform parent)
    {
        var rt = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Raycasts are off unless asked for, so decorative images let clicks through to whatever lies
    /// beneath them.
    /// </summary>
    public static Image Image(RectTransform rt, Sprite? sprite, Color color, bool sliced = false, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        if (sliced)
        {
            image.Type = ImageType.Sliced;
        }

        return image;
    }

    /// <summary>A rounded panel of the HUD's palette.</summary>
    public static Image Panel(RectTransform rt, Color color, bool raycast = false) =>
        Image(rt, HudArt.Get(HudArt.PanelName), color, sliced: true, raycast: raycast);

    /// <summary>
    /// Leaves the text unset for the caller or Localized to fill. Wrapping is off, so a caller with
    /// a narrow box must turn WordWrap on itself.
    /// </summary>
    public static Label Label(RectTransform rt, float size, Color color, bool bold, TextAnchor alignment)
    {
        var label = rt.GameObject.AddComponent<Label>();
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label filling <paramref name="parent"/>.</summary>
    public static Label FillLabel(World world, string name, Transform parent, float size, Color color, bool bold, TextAnchor alignment) =>
        Label(Stretch(world, name, parent), size, color, bold, alignment);

    /// <summary>A label showing the text of a localisation key, in the current language.</summary>
    public static Label Localized(Label label, string key)
    {
        // The component looks for a Label on its own object when it wakes, so the label must
        // already be there; the key goes in through the initialiser for the same reason.
        label.GameObject.AddComponent(new HudLocalizedText { key = key });
        return label;
    }

    /// <summary>A round button with an icon on a disc.</summary>
    public static Button IconButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, float size, string icon, Color disc, Action onClick)
    {
        var rt = Rect(world, name, parent, anchor, new Vector2(0.5f), position, new Vector2(size));
        var back = Image(rt, HudArt.Get(HudArt.DiscName), disc, raycast: true);
        // The icon takes 55% of the disc: on a button of size 100 it is 55 wide, with 22.5 free on
        // each side.
        var iconRect = Rect(world, "Icon", rt.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.55f));
        Image(iconRect, HudArt.Get(icon), Color.White);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.Colors = Tint;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A rounded button with a caption and an optional icon.</summary>
    public static Button TextButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string key, string? icon, Color color, Action onClick)
    {
        var rt = Rect(world, name, parent, anchor, new Vector2(0.5f), position, size);
        var back = Panel(rt, color, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.Colors = Tint;
        button.OnClick.AddListener(onClick);
        // Without an icon the caption is centred with 12 units free at each end. With one it is
        // 100 narrower and moved 30 right: on a 360 by 96 button it runs from 80 to 340, clear of
        // the icon, which covers 24 to 62.4.
        var text = Rect(world, "Caption", rt.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(icon is null ? 0f : 30f, 0f), size - new Vector2(icon is null ? 24f : 100f, 0f));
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
        // The pivot is the middle of the right edge, so position places that edge and the switch
        // extends 84 units to its left.
        var rt = Rect(world, name, parent, anchor, new Vector2(1f, 0.5f), position, new Vector2(84f, 84f));
        var back = Panel(rt, HudArt.Slate, raycast: true);
        var checkRect = Rect(world, "Check", rt.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(60f));
        var check = Image(checkRect, HudArt.Get(HudArt.CheckName), Color.White);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = check;
        toggle.Colors = Tint;
        // The track colour is read from the toggle's state in LateUpdate rather than set in the
        // change callback, so it also follows a state set from code.
        rt.GameObject.AddComponent(new HudToggleLook { toggle = toggle, track = back, on = HudArt.Teal, off = HudArt.Slate });
        toggle.OnValueChanged.AddListener(value => onChange(value));
        return toggle;
    }

    /// <summary>
    /// Near-white tints shared by the buttons and the switch, so one set suits any base colour; the
    /// last is also half transparent.
    /// </summary>
    private static ColorBlock Tint => new(
        Color.White,
        new Color(0.92f, 0.95f, 1f),
        new Color(0.75f, 0.78f, 0.85f),
        new Color(0.55f, 0.55f, 0.6f, 0.5f));
}
