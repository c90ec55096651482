/*
 * Creates the whole object tree of a screen in code and hands back its controller, with the screen
 * switched off. Build makes the canvas object and the controller first, because the section
 * builders write the widgets they create straight into the controller's fields; the pack panel and
 * purchase prompt builders return their component instead and Build stores it. Clicks run from the
 * buttons into methods of the controller or the prompt, which hold the behaviour. Texts are passed
 * as functions that look up their key when called. Repeated elements come from two template
 * methods, whose factories the element pools receive. Creation order matters, since later siblings
 * cover earlier ones.
 */
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;
using Tolvar.SkinSystem;
using Tolvar.UI;
using static Widgets;

/// <summary>
/// Builds the workshop screen on a canvas of its own: the back control and wallet along the top, the six
/// categories down the left, the carousel card with the skin's name, arrows and actions along the bottom,
/// the pack offer on the right and the speedometer preview in the lower right corner. The bike itself is
/// the preview: the menu camera closes in on it while the screen is open.
/// </summary>
public static class WorkshopSceneBuilder
{
    public const string CanvasName = "WorkshopCanvas";

    /// <summary>Above the menu, below the advertisement break.</summary>
    public const int CanvasSortOrder = 40;

    /// <summary>
    /// Shared by the button template and the carousel's action row, whose height and select button
    /// both use Y. Changing it resizes all three together, so check it against the card's fixed
    /// height of 300.
    /// </summary>
    private static readonly Vector2 PurchaseButtonSize = new(280f, 96f);

    /// <summary>
    /// Rejects null arguments before anything is created, so a bad call leaves no half-built canvas
    /// in the world. Nothing here looks for an existing canvas, so a caller wanting a single
    /// workshop has to call this once and keep the controller.
    /// </summary>
    public static WorkshopController Build(World world, Player player)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(player);
        // Stays ahead of all object creation, so that whatever it registers is in place when the
        // components are added and the sprites are read below.
        SkinAssets.Register();

        var canvasObject = world.CreateObject(CanvasName);
        var canvas = canvasObject.AddComponent(new Canvas { SortOrder = CanvasSortOrder });
        // Added before the sections are built because they fill its button, label and panel
        // fields. Until Build returns, the controller is only partly wired. Added to the menu
        // framing, the shift gives 0.6 - 0.6 = 0 across and 0.7 + 0.95 = 1.65 up.
        var controller = canvasObject.AddComponent(new WorkshopController
        {
            player = player,

            // With the menu framing (0.6, 0.7) this centres the bike and lifts it clear of the carousel card.
            previewFramingShift = new Vector3(-0.6f, 0.95f, 0f),
        });

        canvasObject.AddComponent(new LevelSkinUnlocks());
        var screen = Stretch(world, "Workshop", canvas.Transform);
        // Replaces the size that Stretch gave, so the screen begins in the controller's closed
        // state. The sections are anchored to this rect's edges and centre and therefore follow
        // when its size changes.
        screen.SizeDelta = WorkshopController.ClosedSizeDelta;
        controller._rectTransform = screen;

        BuildTopBar(world, screen, controller);
        BuildCategories(world, screen, controller);
        BuildCarousel(world, screen, controller);
        // The panel comes back without its purchase prompt, which does not exist yet; the
        // reference is filled in further down, once the prompt has been built.
        controller.packPanel = BuildPackPanel(world, screen);

        // An empty holder: only its transform goes to the controller, and nothing is put inside it
        // here. Anchor and pivot are both the lower right corner, so (-40, 40) is a margin of 40
        // from each edge.
        var gauge = Place(world, "SpeedometerPreview", screen.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 300f));
        controller.speedometerContainer = gauge.Transform;

        // Last, so the question covers everything else on the screen.
        controller.purchasePrompt = BuildPurchasePrompt(world, screen);
        // The panel and the controller share one prompt, so purchases from the carousel and from
        // the pack go through the same dialog and note.
        controller.packPanel.purchasePrompt = controller.purchasePrompt;
        controller.softSprite = CoinArt.Soft;
        controller.hardSprite = CoinArt.Hard;

        // Only the screen is switched off, after all wiring is done. The canvas object that
        // carries the controller stays active, and the controller holds the screen's rect, through
        // which it can be reached again.
        screen.GameObject.SetActive(false);
        return controller;
    }

    /// <summary>
    /// Back, title and wallet share the offset -36 and the height 88, which puts them on one line.
    /// The title's left edge follows from the back button: 40 + 240 + a gap of 30 = 310, so
    /// widening the button means moving the title.
    /// </summary>
    private static void BuildTopBar(World world, RectTransform screen, WorkshopController controller)
    {
        var back = SpriteButton(world, Rect(world, "Back", screen.Transform), WorkshopArt.Pill, WorkshopArt.Card, 40f, out var backLabel);
        Set(back.RectTransform(), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -36f), new Vector2(240f, 88f));
        // The arrow is joined on inside the function, so it is part of the text each time the
        // caption is looked up.
        Localized(backLabel, () => "‹ " + "WS_Back".Localize());
        back.OnClick.AddListener(controller.RequestClose);

        var title = Text(world, "Title", screen.Transform, 64f, Color.White, bold: true, TextAnchor.MiddleLeft);
        Set(title.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(310f, -36f), new Vector2(700f, 88f));
        Localized(title, () => "MM_Workshop".Localize());

        // Two pills of 250 and one gap of 16 take 516 of the 520 units. A wider pill or a third
        // one needs a wider rect.
        var wallet = Place(world, "Wallet", screen.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -36f), new Vector2(520f, 88f));
        var row = wallet.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16f;
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = TextAnchor.MiddleRight;
        controller.softText = WalletPill(world, wallet, CoinArt.Soft);
        controller.hardText = WalletPill(world, wallet, CoinArt.Hard);
    }

    /// <summary>
    /// Returns the amount label alone, since that is the part the caller keeps for updating; the
    /// icon is fixed at creation. The layout element is needed because the wallet row takes each
    /// pill's width from it.
    /// </summary>
    private static Label WalletPill(World world, RectTransform parent, Sprite icon)
    {
        var pill = world.CreateObject("WalletPill", parent.Transform).AddComponent<RectTransform>();
        var element = pill.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 250f;
        element.PreferredHeight = 88f;
        Image(pill, WorkshopArt.Pill, WorkshopArt.Ink.WithAlpha(0.85f), sliced: true);
        var iconRect = Place(world, "Icon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(58f, 58f));
        var iconImage = Image(iconRect, icon, Color.White);
        iconImage.PreserveAspect = true;
        var amount = Text(world, "Amount", pill.Transform, 44f, Color.White, bold: true, TextAnchor.MiddleLeft);
        Fill(amount.RectTransform);
        amount.Alignment = TextAnchor.MiddleRight;
        // The left margin clears the icon, which ends at 16 + 58 = 74, and leaves 10 units between
        // them even when a long amount fills the pill.
        amount.Margins = new Vector4(84f, 0f, 28f, 0f);
        // Shown until the first real balance is written into the label.
        amount.Text = "0";
        return amount;
    }

    /// <summary>
    /// A row's number is the category's numeric value and also its slot in the controller's button
    /// array, so the values 0 to CategoryCount - 1 must be the workshop categories in display
    /// order.
    /// </summary>
    private static void BuildCategories(World world, RectTransform screen, WorkshopController controller)
    {
        // The height is six rows of 92 and five gaps of 12, 552 + 60 = 612. The six is written out
        // while the loop runs to CategoryCount, so a change to the count has to be made here too.
        var column = Place(world, "Categories", screen.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 10f), new Vector2(400f, 6 * 92f + 5 * 12f));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildForceExpandHeight = false;
        for (var k = 0; k < WorkshopController.CategoryCount; k++)
        {
            var category = (SkinCategory)k;
            var button = SpriteButton(world, Rect(world, "Category" + category, column.Transform), WorkshopArt.Panel, Color.White, 40f, out var label);
            button.GameObject.AddComponent<LayoutElement>().PreferredHeight = 92f;

            // The category on show is the one not interactable; its disabled tint is the highlight.
            button.Colors = new ColorBlock(WorkshopArt.Card.WithAlpha(0.92f), WorkshopArt.CardLight, WorkshopArt.Ink, WorkshopArt.Accent);
            label.Alignment = TextAnchor.MiddleLeft;
            label.FontSize = 34f;
            label.Margins = new Vector4(96f, 0f, 16f, 0f);
            // The key ends in the enum member's name: Vehicle gives the prefix followed by
            // "Vehicle". Renaming a member therefore changes the key that is looked up. The
            // variable belongs to one pass of the loop, so each caption keeps its own category.
            Localized(label, () => (WorkshopController.CategoryKeyPrefix + category).Localize());
            var icon = Place(world, "Icon", button.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(56f, 56f));
            Image(icon, WorkshopArt.CategoryIcon(category), Color.White);
            // A copy for the listener to capture. The loop has a single k for all passes, so
            // capturing it would make each button ask for CategoryCount, the value k holds after
            // the loop.
            var index = k;
            button.OnClick.AddListener(() => controller.ChangeCategory(index));
            controller.categoriesButtons[k] = button;
        }
    }

    private static void BuildCarousel(World world, RectTransform screen, WorkshopController controller)
    {
        var card = Place(world, "Carousel", screen.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-40f, 36f), new Vector2(920f, 300f));
        // Takes raycasts so that a click on the card's empty area stops here and does not reach
        // what lies behind it.
        Image(card, WorkshopArt.Panel, WorkshopArt.Ink.WithAlpha(0.88f), sliced: true, raycast: true);

        var category = Text(world, "CategoryTitle", card.Transform, 30f, WorkshopArt.Accent, bold: true, TextAnchor.MiddleLeft);
        // Anchored to both sides of the card, so the width is relative: 920 - 320 = 600, centred,
        // with 160 left on each side. An arrow reaches 30 + 120 = 150 inwards, which leaves a gap
        // of 10. The skin name below uses the same sum.
        Set(category.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(-320f, 44f));
        category.Alignment = TextAnchor.MiddleCenter;
        controller.skinCategoryText = category;

        var name = Text(world, "SkinName", card.Transform, 58f, Color.White, bold: true, TextAnchor.MiddleLeft);
        Set(name.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(-320f, 76f));
        name.Alignment = TextAnchor.MiddleCenter;
        // Cuts a long name off at the rect's edge, where it would otherwise run under the arrows.
        name.Overflow = TextOverflow.Ellipsis;
        controller.skinNameText = name;

        var owned = Place(world, "Owned", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -138f), new Vector2(220f, 40f));
        var tick = Place(world, "Tick", owned.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(32f, 32f));
        Image(tick, WorkshopArt.Check, WorkshopArt.Teal);
        var ownedLabel = Text(world, "Caption", owned.Transform, 30f, WorkshopArt.Teal, bold: true, TextAnchor.MiddleLeft);
        Fill(ownedLabel.RectTransform);
        ownedLabel.Margins = new Vector4(64f, 0f, 0f, 0f);
        Localized(ownedLabel, () => WorkshopController.OwnedKey.Localize());
        // The parent object is kept, so tick and caption are shown or hidden together.
        controller.ownedTag = owned.GameObject;

        // Slot 0 steps back and slot 1 steps forward. The listeners pass only the direction; what
        // happens at either end of the list is left to ChangeSkin.
        controller.skinButtons[0] = ArrowButton(world, card, WorkshopArt.ArrowLeft, new Vector2(0f, 1f), new Vector2(30f, -36f));
        controller.skinButtons[0].OnClick.AddListener(() => controller.ChangeSkin(-1));
        controller.skinButtons[1] = ArrowButton(world, card, WorkshopArt.ArrowRight, new Vector2(1f, 1f), new Vector2(-30f, -36f));
        controller.skinButtons[1].OnClick.AddListener(() => controller.ChangeSkin(1));

        // The row is 920 - 60 = 860 wide. The select button, a gap and one purchase button at its
        // wide size need 380 + 20 + 430 = 830, so there is little room for wider buttons.
        var actions = Place(world, "Actions", card.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(-60f, PurchaseButtonSize.Y));
        var row = actions.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = TextAnchor.MiddleCenter;

        var select = SpriteButton(world, Rect(world, "Select", actions.Transform), WorkshopArt.Pill, WorkshopArt.Teal, 40f, out var selectLabel);
        var selectElement = select.GameObject.AddComponent<LayoutElement>();
        selectElement.PreferredWidth = 380f;
        selectElement.PreferredHeight = PurchaseButtonSize.Y;
        selectLabel.FontSize = 42f;
        select.OnClick.AddListener(controller.SelectSkin);
        controller.selectButton = select;
        controller.selectButtonText = selectLabel;

        // Uses the action row itself as container, so pooled purchase buttons are laid out in the
        // same centred line as the select button.
        controller.purchasePool = new UIElementPool<PurchaseButton> { elementTemplate = PurchaseButtonTemplate(), container = actions };
    }

    /// <summary>
    /// The anchor's X doubles as the pivot's X, so the offset is measured from the matching corner:
    /// anchor (1, 1) with (-30, -36) puts the right edge 30 inside the card. The pivot's Y is fixed
    /// at 1, so the anchor has to lie on the top edge.
    /// </summary>
    private static Button ArrowButton(World world, RectTransform card, Sprite arrow, Vector2 anchor, Vector2 position)
    {
        var button = SpriteButton(world, Rect(world, "Arrow", card.Transform), WorkshopArt.Disc, WorkshopArt.CardLight, 40f, out var label);
        // SpriteButton makes a caption in any case; the chevron takes its place, so it is hidden.
        label.GameObject.SetActive(false);
        Set(button.RectTransform(), anchor, anchor, new Vector2(anchor.X, 1f), position, new Vector2(120f, 120f));
        var icon = Stretch(world, "Chevron", button.Transform);
        Image(icon, arrow, Color.White);
        return button;
    }

    /// <summary>
    /// The height starts at 0 and is set by the size fitter from the column's content. With the
    /// pivot at the top, the panel grows downwards from 150, which is 26 below the wallet's lower
    /// edge at 36 + 88 = 124.
    /// </summary>
    private static PackPanel BuildPackPanel(World world, RectTransform screen)
    {
        var panelRect = Place(world, "PackPanel", screen.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -150f), new Vector2(460f, 0f));
        Image(panelRect, WorkshopArt.Panel, WorkshopArt.Ink.WithAlpha(0.9f), sliced: true, raycast: true);
        var column = panelRect.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(30, 30, 26, 30);
        column.Spacing = 10f;
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        panelRect.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var caption = Text(world, "PackCaption", panelRect.Transform, 28f, WorkshopArt.Accent, bold: true, TextAnchor.MiddleLeft);
        caption.GameObject.AddComponent<LayoutElement>().PreferredHeight = 36f;
        // The invariant form keeps the capitals independent of the machine's culture; under
        // Turkish rules "i" would otherwise become a dotted capital.
        Localized(caption, () => "WS_Pack".Localize().ToUpperInvariant());

        var header = world.CreateObject("Header", panelRect.Transform).AddComponent<RectTransform>();
        header.GameObject.AddComponent<LayoutElement>().PreferredHeight = 120f;
        var badge = Place(world, "Badge", header.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        // Has no picture until a pack is shown. The name beside it starts at 140, 20 past the
        // badge's width of 120.
        var badgeImage = Image(badge, null, Color.White);
        badgeImage.PreserveAspect = true;
        var name = Text(world, "PackName", header.Transform, 40f, Color.White, bold: true, TextAnchor.MiddleLeft);
        Fill(name.RectTransform);
        name.Margins = new Vector4(140f, 0f, 0f, 0f);
        name.WordWrap = true;

        // Unlike the captions it gets no layout element with a fixed height, so the wrapped text
        // decides how much room it takes and the panel's height follows.
        var description = Text(world, "PackDescription", panelRect.Transform, 28f, WorkshopArt.Muted, bold: false, TextAnchor.MiddleLeft);
        description.WordWrap = true;

        var includes = Text(world, "Includes", panelRect.Transform, 28f, WorkshopArt.Accent, bold: true, TextAnchor.MiddleLeft);
        includes.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
        Localized(includes, () => "WS_PackIncludes".Localize());

        var parts = world.CreateObject("Parts", panelRect.Transform).AddComponent<RectTransform>();
        var partsLayout = parts.GameObject.AddComponent<VerticalLayoutGroup>();
        partsLayout.Spacing = 2f;
        partsLayout.ChildForceExpandHeight = false;

        // Parts and buttons have a container each, so the elements of the two pools cannot mix and
        // the buttons stay below the parts however many there are.
        var buttons = world.CreateObject("Buttons", panelRect.Transform).AddComponent<RectTransform>();
        var buttonsLayout = buttons.GameObject.AddComponent<VerticalLayoutGroup>();
        buttonsLayout.Padding = new RectOffset(0, 0, 12, 0);
        buttonsLayout.Spacing = 14f;
        buttonsLayout.ChildForceExpandHeight = false;
        buttonsLayout.ChildForceExpandWidth = true;

        // Added once the widgets exist, so the component receives its references in one go. The
        // rect is passed twice over: as the object that carries the component and as layoutRect,
        // the one whose height depends on the content.
        var panel = panelRect.GameObject.AddComponent(new PackPanel
        {
            packImage = badgeImage,
            packNameText = name,
            packDescriptionText = description,
            layoutRect = panelRect,
            partPool = new UIElementPool<PackPartUIElement> { elementTemplate = PackPartTemplate(), container = parts },
            buttonsPool = new UIElementPool<PurchaseButton> { elementTemplate = PurchaseButtonTemplate(), container = buttons },
        });
        panelRect.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>The question before a purchase, over the whole screen, and the note after it at the top.</summary>
    private static PurchasePrompt BuildPurchasePrompt(World world, RectTransform screen)
    {
        // Created before the dialog, so an open dialog covers a note that is still showing.
        var note = Place(world, "BoughtNote", screen.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(760f, 84f));
        Image(note, WorkshopArt.Pill, WorkshopArt.Teal, sliced: true);
        var noteText = Text(world, "Text", note.Transform, 38f, Color.White, bold: true, TextAnchor.MiddleLeft);
        Fill(noteText.RectTransform);
        noteText.Alignment = TextAnchor.MiddleCenter;
        noteText.Overflow = TextOverflow.Ellipsis;
        note.GameObject.SetActive(false);

        var dialog = Stretch(world, "PurchasePrompt", screen.Transform);
        // Covers the screen and takes raycasts, so while the question is open, clicks beside the
        // card do not reach the workshop's buttons.
        Image(dialog, SpriteRegistry.Require(BasicSprites.WhiteName), WorkshopArt.Ink.WithAlpha(0.7f), raycast: true);
        var card = Place(world, "Card", dialog.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(980f, 440f));
        Image(card, WorkshopArt.Panel, WorkshopArt.Card, sliced: true, raycast: true);
        var message = Text(world, "Message", card.Transform, 46f, Color.White, bold: true, TextAnchor.MiddleLeft);
        // Occupies 40 to 260 from the card's top, while the buttons begin at 440 - 44 - 110 = 286.
        // A taller message area soon runs into them.
        Set(message.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-100f, 220f));
        message.Alignment = TextAnchor.MiddleCenter;
        message.WordWrap = true;

        var buttons = Place(world, "Buttons", card.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(-100f, 110f));
        var row = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40f;
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var confirm = PromptButton(world, buttons, "Buy", WorkshopArt.Teal, "WS_Buy");
        var cancel = PromptButton(world, buttons, "Cancel", WorkshopArt.CardLight, "CM_Cancel");

        // The prompt lives on the screen object, which stays on while the dialog comes and goes.
        var prompt = screen.GameObject.AddComponent(new PurchasePrompt
        {
            dialog = dialog.GameObject,
            message = message,
            confirmButton = confirm,
            cancelButton = cancel,
            note = note.GameObject,
            noteText = noteText,
        });
        confirm.OnClick.AddListener(prompt.Confirm);
        cancel.OnClick.AddListener(prompt.Cancel);

        // Receives the same Cancel as the cancel button, so both ways of backing out end in one
        // method.
        Keys(world, dialog, [confirm, cancel], 0, prompt.Cancel);
        dialog.GameObject.SetActive(false);
        return prompt;
    }

    /// <summary>
    /// The name only labels the object in the tree; the visible text comes from the key, which the
    /// caption's function captures. The height matches the button row's 110.
    /// </summary>
    private static Button PromptButton(World world, RectTransform row, string name, Color color, string key)
    {
        var button = SpriteButton(world, Rect(world, name, row.Transform), WorkshopArt.Pill, color, 40f, out var caption);
        var element = button.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 340f;
        element.PreferredHeight = 110f;
        caption.FontSize = 44f;
        Localized(caption, () => key.Localize());
        return button;
    }

    /// <summary>
    /// Wraps a factory that runs when an element is made, under the parent it is then given. The
    /// label sits on the element's root beside the component that refers to it, and ignores
    /// raycasts because a part is only text.
    /// </summary>
    private static Prefab<PackPartUIElement> PackPartTemplate() => new("workshop/pack-part", (world, parent) =>
    {
        var rect = world.CreateObject("PackPart", parent).AddComponent<RectTransform>();
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = 42f;
        var label = rect.GameObject.AddComponent<Label>();
        label.FontSize = 32f;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        return rect.GameObject.AddComponent(new PackPartUIElement { text = label });
    });

    /// <summary>
    /// Builds two faces on one root: the clickable button with icon, cost and advertisement
    /// caption, and the requirement pill with padlock and level. Both are active when the factory
    /// returns, so the PurchaseButton has to choose between them through the references it gets.
    /// The carousel and the pack panel each create their own template from this method.
    /// </summary>
    private static Prefab<PurchaseButton> PurchaseButtonTemplate() => new("workshop/purchase-button", (world, parent) =>
    {
        var root = world.CreateObject("PurchaseButton", parent).AddComponent<RectTransform>();
        root.SizeDelta = PurchaseButtonSize;
        var element = root.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = PurchaseButtonSize.X;
        element.PreferredHeight = PurchaseButtonSize.Y;

        var button = SpriteButton(world, Rect(world, "Button", root.Transform), WorkshopArt.Pill, WorkshopArt.Accent, 40f, out var caption);
        Fill(button.RectTransform());
        // The cost and advertisement labels below replace the built-in caption.
        caption.GameObject.SetActive(false);
        var icon = Place(world, "Icon", button.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(60f, 60f));
        var iconImage = Image(icon, null, Color.White);
        iconImage.PreserveAspect = true;
        var cost = Text(world, "Cost", button.Transform, 44f, WorkshopArt.Ink, bold: true, TextAnchor.MiddleLeft);
        Fill(cost.RectTransform);
        cost.Alignment = TextAnchor.MiddleCenter;
        var adText = Text(world, "AdCaption", button.Transform, 38f, Color.White, bold: true, TextAnchor.MiddleLeft);
        Fill(adText.RectTransform);
        adText.Alignment = TextAnchor.MiddleCenter;
        adText.Margins = new Vector4(80f, 0f, 16f, 0f);

        // Created after the button and stretched over the root, so while it is active it covers
        // the button completely.
        var pill = Stretch(world, "Requirement", root.Transform);
        Image(pill, WorkshopArt.Pill, WorkshopArt.CardLight, sliced: true);
        var padlock = Place(world, "Lock", pill.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(52f, 52f));
        Image(padlock, WorkshopArt.Lock, WorkshopArt.Accent);
        var level = Text(world, "Level", pill.Transform, 34f, Color.White, bold: true, TextAnchor.MiddleLeft);
        Fill(level.RectTransform);
        level.Alignment = TextAnchor.MiddleCenter;
        level.Margins = new Vector4(68f, 0f, 14f, 0f);

        // Carries what the component needs to change its look later: sprites, colour and margins
        // for the currency and advertisement forms, and the widths 280 and 430 for the layout
        // element. The cost label gets no margins above because they are handed over here as
        // currencyMargins.
        return root.GameObject.AddComponent(new PurchaseButton
        {
            button = button,
            costText = cost,
            centerText = level,
            centerPanel = pill.GameObject,
            lockIcon = padlock.GameObject,
            layout = element,
            baseWidth = PurchaseButtonSize.X,
            levelWidth = 430f,
            image = iconImage,
            adText = adText,
            baseButtonSprite = WorkshopArt.Pill,
            currencyColor = WorkshopArt.Accent,
            adButtonSprite = WorkshopArt.AdButton,
            currencyMargins = new Vector4(80f, 0f, 24f, 0f),
            softSprite = CoinArt.Soft,
            hardSprite = CoinArt.Hard,
        });
    });

    /// <summary>
    /// Relies on the button's object having a RectTransform, as those made here on a Rect do; for
    /// another button the suppressed null would surface at the caller.
    /// </summary>
    private static RectTransform RectTransform(this Button button) => button.GetComponent<RectTransform>()!;
}
