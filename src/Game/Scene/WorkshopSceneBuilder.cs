using Roadflip.Platform.UI;
using Tolvar.Common.Utils;
using Tolvar.SkinSystem;
using Tolvar.UI;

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

    private static readonly Vector2 PurchaseButtonSize = new(280f, 96f);

    public static WorkshopController Build(World world, Player player)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(player);
        SkinAssets.Register();

        var canvasObject = world.CreateObject(CanvasName);
        var canvas = canvasObject.AddComponent(new Canvas { SortOrder = CanvasSortOrder });
        var controller = canvasObject.AddComponent(new WorkshopController
        {
            player = player,

            // With the menu framing (0.6, 0.7) this centres the bike and lifts it clear of the carousel card.
            previewFramingShift = new Vector3(-0.6f, 0.95f, 0f),
        });

        canvasObject.AddComponent(new LevelSkinUnlocks());
        var screen = Stretch(world, "Workshop", canvas.RectTransform);
        screen.SizeDelta = WorkshopController.ClosedSizeDelta;
        controller._rectTransform = screen;

        BuildTopBar(world, screen, controller);
        BuildCategories(world, screen, controller);
        BuildCarousel(world, screen, controller);
        controller.packPanel = BuildPackPanel(world, screen);

        var gauge = Anchored(world, "SpeedometerPreview", screen, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 300f));
        controller.speedometerContainer = gauge.Transform;

        // Last, so the question covers everything else on the screen.
        controller.purchasePrompt = BuildPurchasePrompt(world, screen);
        controller.packPanel.purchasePrompt = controller.purchasePrompt;
        controller.softSprite = CoinArt.Soft;
        controller.hardSprite = CoinArt.Hard;

        screen.GameObject.SetActive(false);
        return controller;
    }

    private static void BuildTopBar(World world, RectTransform screen, WorkshopController controller)
    {
        var back = AddButton(world, "Back", screen, WorkshopArt.Pill, WorkshopArt.Card, out var backLabel);
        Place(back.RectTransform(), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -36f), new Vector2(240f, 88f));
        Localized(backLabel, () => "‹ " + "WS_Back".Localize());
        back.OnClick.AddListener(controller.RequestClose);

        var title = AddLabel(world, "Title", screen, 64f, Color.White, bold: true);
        Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(310f, -36f), new Vector2(700f, 88f));
        Localized(title, () => "MM_Workshop".Localize());

        var wallet = Anchored(world, "Wallet", screen, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -36f), new Vector2(520f, 88f));
        var row = wallet.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16f;
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = TextAnchor.MiddleRight;
        controller.softText = WalletPill(world, wallet, CoinArt.Soft);
        controller.hardText = WalletPill(world, wallet, CoinArt.Hard);
    }

    private static Label WalletPill(World world, RectTransform parent, Sprite icon)
    {
        var pill = world.CreateObject("WalletPill", parent.Transform).AddComponent<RectTransform>();
        var element = pill.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 250f;
        element.PreferredHeight = 88f;
        var image = pill.GameObject.AddComponent<Image>();
        image.Sprite = WorkshopArt.Pill;
        image.Type = ImageType.Sliced;
        image.Color = WorkshopArt.Ink.WithAlpha(0.85f);
        image.RaycastTarget = false;
        var iconRect = Anchored(world, "Icon", pill, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(58f, 58f));
        var iconImage = iconRect.GameObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        var amount = AddLabel(world, "Amount", pill, 44f, Color.White, bold: true);
        Fill(amount.RectTransform);
        amount.Alignment = TextAnchor.MiddleRight;
        amount.Margins = new Vector4(84f, 0f, 28f, 0f);
        amount.Text = "0";
        return amount;
    }

    private static void BuildCategories(World world, RectTransform screen, WorkshopController controller)
    {
        var column = Anchored(world, "Categories", screen, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 10f), new Vector2(400f, 6 * 92f + 5 * 12f));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildForceExpandHeight = false;
        for (var k = 0; k < WorkshopController.CategoryCount; k++)
        {
            var category = (SkinCategory)k;
            var button = AddButton(world, "Category" + category, column, WorkshopArt.Panel, Color.White, out var label);
            button.GameObject.AddComponent<LayoutElement>().PreferredHeight = 92f;

            // The category on show is the one not interactable; its disabled tint is the highlight.
            button.Colors = new ColorBlock(WorkshopArt.Card.WithAlpha(0.92f), WorkshopArt.CardLight, WorkshopArt.Ink, WorkshopArt.Accent);
            label.Alignment = TextAnchor.MiddleLeft;
            label.FontSize = 34f;
            label.Margins = new Vector4(96f, 0f, 16f, 0f);
            Localized(label, () => (WorkshopController.CategoryKeyPrefix + category).Localize());
            var icon = Anchored(world, "Icon", button.RectTransform(), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(56f, 56f));
            var iconImage = icon.GameObject.AddComponent<Image>();
            iconImage.Sprite = WorkshopArt.CategoryIcon(category);
            iconImage.RaycastTarget = false;
            var index = k;
            button.OnClick.AddListener(() => controller.ChangeCategory(index));
            controller.categoriesButtons[k] = button;
        }
    }

    private static void BuildCarousel(World world, RectTransform screen, WorkshopController controller)
    {
        var card = Anchored(world, "Carousel", screen, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-40f, 36f), new Vector2(920f, 300f));
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.Sprite = WorkshopArt.Panel;
        cardImage.Type = ImageType.Sliced;
        cardImage.Color = WorkshopArt.Ink.WithAlpha(0.88f);

        var category = AddLabel(world, "CategoryTitle", card, 30f, WorkshopArt.Accent, bold: true);
        Place(category.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -18f), new Vector2(-320f, 44f), new Vector2(0.5f, 1f));
        category.Alignment = TextAnchor.MiddleCenter;
        controller.skinCategoryText = category;

        var name = AddLabel(world, "SkinName", card, 58f, Color.White, bold: true);
        Place(name.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -62f), new Vector2(-320f, 76f), new Vector2(0.5f, 1f));
        name.Alignment = TextAnchor.MiddleCenter;
        name.Overflow = TextOverflow.Ellipsis;
        controller.skinNameText = name;

        var owned = Anchored(world, "Owned", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -138f), new Vector2(220f, 40f));
        var tick = Anchored(world, "Tick", owned, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(32f, 32f));
        var tickImage = tick.GameObject.AddComponent<Image>();
        tickImage.Sprite = WorkshopArt.Check;
        tickImage.Color = WorkshopArt.Teal;
        tickImage.RaycastTarget = false;
        var ownedLabel = AddLabel(world, "Caption", owned, 30f, WorkshopArt.Teal, bold: true);
        Fill(ownedLabel.RectTransform);
        ownedLabel.Margins = new Vector4(64f, 0f, 0f, 0f);
        Localized(ownedLabel, () => WorkshopController.OwnedKey.Localize());
        controller.ownedTag = owned.GameObject;

        controller.skinButtons[0] = ArrowButton(world, card, WorkshopArt.ArrowLeft, new Vector2(0f, 1f), new Vector2(30f, -36f));
        controller.skinButtons[0].OnClick.AddListener(() => controller.ChangeSkin(-1));
        controller.skinButtons[1] = ArrowButton(world, card, WorkshopArt.ArrowRight, new Vector2(1f, 1f), new Vector2(-30f, -36f));
        controller.skinButtons[1].OnClick.AddListener(() => controller.ChangeSkin(1));

        var actions = Anchored(world, "Actions", card, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(-60f, PurchaseButtonSize.Y));
        var row = actions.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = TextAnchor.MiddleCenter;

        var select = AddButton(world, "Select", actions, WorkshopArt.Pill, WorkshopArt.Teal, out var selectLabel);
        var selectElement = select.GameObject.AddComponent<LayoutElement>();
        selectElement.PreferredWidth = 380f;
        selectElement.PreferredHeight = PurchaseButtonSize.Y;
        selectLabel.FontSize = 42f;
        select.OnClick.AddListener(controller.SelectSkin);
        controller.selectButton = select;
        controller.selectButtonText = selectLabel;

        controller.purchasePool = new UIElementPool<PurchaseButton> { elementTemplate = PurchaseButtonTemplate(), container = actions };
    }

    private static Button ArrowButton(World world, RectTransform card, Sprite arrow, Vector2 anchor, Vector2 position)
    {
        var button = AddButton(world, "Arrow", card, WorkshopArt.Disc, WorkshopArt.CardLight, out var label);
        label.GameObject.SetActive(false);
        Place(button.RectTransform(), anchor, anchor, position, new Vector2(120f, 120f), new Vector2(anchor.X, 1f));
        var icon = Stretch(world, "Chevron", button.RectTransform());
        var image = icon.GameObject.AddComponent<Image>();
        image.Sprite = arrow;
        image.RaycastTarget = false;
        return button;
    }

    private static PackPanel BuildPackPanel(World world, RectTransform screen)
    {
        var panelRect = Anchored(world, "PackPanel", screen, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -150f), new Vector2(460f, 0f));
        var image = panelRect.GameObject.AddComponent<Image>();
        image.Sprite = WorkshopArt.Panel;
        image.Type = ImageType.Sliced;
        image.Color = WorkshopArt.Ink.WithAlpha(0.9f);
        var column = panelRect.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(30, 30, 26, 30);
        column.Spacing = 10f;
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        panelRect.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var caption = AddLabel(world, "PackCaption", panelRect, 28f, WorkshopArt.Accent, bold: true);
        caption.GameObject.AddComponent<LayoutElement>().PreferredHeight = 36f;
        Localized(caption, () => "WS_Pack".Localize().ToUpperInvariant());

        var header = world.CreateObject("Header", panelRect.Transform).AddComponent<RectTransform>();
        header.GameObject.AddComponent<LayoutElement>().PreferredHeight = 120f;
        var badge = Anchored(world, "Badge", header, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        var badgeImage = badge.GameObject.AddComponent<Image>();
        badgeImage.PreserveAspect = true;
        badgeImage.RaycastTarget = false;
        var name = AddLabel(world, "PackName", header, 40f, Color.White, bold: true);
        Fill(name.RectTransform);
        name.Margins = new Vector4(140f, 0f, 0f, 0f);
        name.WordWrap = true;

        var description = AddLabel(world, "PackDescription", panelRect, 28f, WorkshopArt.Muted, bold: false);
        description.WordWrap = true;

        var includes = AddLabel(world, "Includes", panelRect, 28f, WorkshopArt.Accent, bold: true);
        includes.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
        Localized(includes, () => "WS_PackIncludes".Localize());

        var parts = world.CreateObject("Parts", panelRect.Transform).AddComponent<RectTransform>();
        var partsLayout = parts.GameObject.AddComponent<VerticalLayoutGroup>();
        partsLayout.Spacing = 2f;
        partsLayout.ChildForceExpandHeight = false;

        var buttons = world.CreateObject("Buttons", panelRect.Transform).AddComponent<RectTransform>();
        var buttonsLayout = buttons.GameObject.AddComponent<VerticalLayoutGroup>();
        buttonsLayout.Padding = new RectOffset(0, 0, 12, 0);
        buttonsLayout.Spacing = 14f;
        buttonsLayout.ChildForceExpandHeight = false;
        buttonsLayout.ChildForceExpandWidth = true;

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
        var note = Anchored(world, "BoughtNote", screen, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(760f, 84f));
        var noteImage = note.GameObject.AddComponent<Image>();
        noteImage.Sprite = WorkshopArt.Pill;
        noteImage.Type = ImageType.Sliced;
        noteImage.Color = WorkshopArt.Teal;
        noteImage.RaycastTarget = false;
        var noteText = AddLabel(world, "Text", note, 38f, Color.White, bold: true);
        Fill(noteText.RectTransform);
        noteText.Alignment = TextAnchor.MiddleCenter;
        noteText.Overflow = TextOverflow.Ellipsis;
        note.GameObject.SetActive(false);

        var dialog = Stretch(world, "PurchasePrompt", screen);
        var dim = dialog.GameObject.AddComponent<Image>();
        dim.Sprite = SpriteRegistry.Require(BasicSprites.WhiteName);
        dim.Color = WorkshopArt.Ink.WithAlpha(0.7f);
        dim.RaycastTarget = true;
        var card = Anchored(world, "Card", dialog, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(980f, 440f));
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.Sprite = WorkshopArt.Panel;
        cardImage.Type = ImageType.Sliced;
        cardImage.Color = WorkshopArt.Card;
        cardImage.RaycastTarget = true;
        var message = AddLabel(world, "Message", card, 46f, Color.White, bold: true);
        Place(message.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -40f), new Vector2(-100f, 220f), new Vector2(0.5f, 1f));
        message.Alignment = TextAnchor.MiddleCenter;
        message.WordWrap = true;

        var buttons = Anchored(world, "Buttons", card, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(-100f, 110f));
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

        var ring = Anchored(world, "Focus", dialog, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Sprite = EndPanelArt.Get(EndPanelArt.FocusName);
        ringImage.Type = ImageType.Sliced;
        ringImage.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        dialog.GameObject.AddComponent(new FocusGroup { items = [confirm, cancel], back = prompt.Cancel, indicator = ring });
        dialog.GameObject.SetActive(false);
        return prompt;
    }

    private static Button PromptButton(World world, RectTransform row, string name, Color color, string key)
    {
        var button = AddButton(world, name, row, WorkshopArt.Pill, color, out var caption);
        var element = button.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 340f;
        element.PreferredHeight = 110f;
        caption.FontSize = 44f;
        Localized(caption, () => key.Localize());
        return button;
    }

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

    private static Prefab<PurchaseButton> PurchaseButtonTemplate() => new("workshop/purchase-button", (world, parent) =>
    {
        var root = world.CreateObject("PurchaseButton", parent).AddComponent<RectTransform>();
        root.SizeDelta = PurchaseButtonSize;
        var element = root.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = PurchaseButtonSize.X;
        element.PreferredHeight = PurchaseButtonSize.Y;

        var button = AddButton(world, "Button", root, WorkshopArt.Pill, WorkshopArt.Accent, out var caption);
        Fill(button.RectTransform());
        caption.GameObject.SetActive(false);
        var icon = Anchored(world, "Icon", button.RectTransform(), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(60f, 60f));
        var iconImage = icon.GameObject.AddComponent<Image>();
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        var cost = AddLabel(world, "Cost", button.RectTransform(), 44f, WorkshopArt.Ink, bold: true);
        Fill(cost.RectTransform);
        cost.Alignment = TextAnchor.MiddleCenter;
        var adText = AddLabel(world, "AdCaption", button.RectTransform(), 38f, Color.White, bold: true);
        Fill(adText.RectTransform);
        adText.Alignment = TextAnchor.MiddleCenter;
        adText.Margins = new Vector4(80f, 0f, 16f, 0f);

        var pill = Stretch(world, "Requirement", root);
        var pillImage = pill.GameObject.AddComponent<Image>();
        pillImage.Sprite = WorkshopArt.Pill;
        pillImage.Type = ImageType.Sliced;
        pillImage.Color = WorkshopArt.CardLight;
        pillImage.RaycastTarget = false;
        var padlock = Anchored(world, "Lock", pill, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(52f, 52f));
        var padlockImage = padlock.GameObject.AddComponent<Image>();
        padlockImage.Sprite = WorkshopArt.Lock;
        padlockImage.Color = WorkshopArt.Accent;
        padlockImage.RaycastTarget = false;
        var level = AddLabel(world, "Level", pill, 34f, Color.White, bold: true);
        Fill(level.RectTransform);
        level.Alignment = TextAnchor.MiddleCenter;
        level.Margins = new Vector4(68f, 0f, 14f, 0f);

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

    /// <summary>Keeps a fixed text in the language shown.</summary>
    private static void Localized(Label label, Func<string> text)
    {
        label.Text = text();
        label.GameObject.AddComponent(new WorkshopCaption { label = label, text = text });
    }

    private static RectTransform RectTransform(this Button button) => button.GetComponent<RectTransform>()!;

    private static RectTransform Stretch(World world, string name, RectTransform parent)
    {
        var rt = world.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        Fill(rt);
        return rt;
    }

    private static void Fill(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    private static RectTransform Anchored(World world, string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = world.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        Place(rt, anchorMin, anchorMax, position, size, pivot);
        return rt;
    }

    private static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? anchorMin;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    private static Label AddLabel(World world, string name, RectTransform parent, float size, Color color, bool bold)
    {
        var rt = world.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        var label = rt.GameObject.AddComponent<Label>();
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        return label;
    }

    private static Button AddButton(World world, string name, RectTransform parent, Sprite sprite, Color color, out Label caption)
    {
        var rt = world.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = rt.GameObject.AddComponent<Button>();
        caption = AddLabel(world, "Caption", rt, 40f, Color.White, bold: true);
        caption.Alignment = TextAnchor.MiddleCenter;
        Fill(caption.RectTransform);
        return button;
    }
}
