/*
 * Builds the speedometer instruments from code and registers a skin for each, so that a skin
 * carries a template instead of a finished object. RegisterSkins puts the skins in the resource
 * store; a template's builder then makes a root under the parent it is given, adds the dial, lamps
 * or number, and attaches the matching speedometer component. Each builder also adds a speed-trap
 * readout, either a fixed one or a sliding drawer, and hands it to the speedometer as its sparrow.
 * Heights are measured up from the bottom middle of the root, so a change to a panel's height also
 * calls for a new bottom value for its readout.
 */
using Roadflip.Platform.UI;
using Tolvar.SkinSystem;
using Tolvar.UI;
using static Widgets;

/// <summary>
/// The four speedometer instruments as templates, and the speedometer skins that carry them: a needle dial
/// with its number (the default), a bare needle dial, a bar of lamps with a number, and a plain number.
/// Each instrument has a speed-camera readout above it, hidden until a trap is measured.
/// </summary>
public static class SpeedometerTemplates
{
    /// <summary>The size of every instrument, in canvas units; it stands on the bottom middle of its slot.</summary>
    public static readonly Vector2 Size = new(400f, 236f);

    /// <summary>
    /// Static fields are initialised in textual order and ReadoutGradient comes after these
    /// templates, so their builders must not run until the class has finished initialising.
    /// </summary>
    public static readonly Prefab<GameObject> RadialText = new("Speedometer: dial and number", (w, p) => BuildRadial(w, p, withNumber: true));

    public static readonly Prefab<GameObject> Radial = new("Speedometer: dial", (w, p) => BuildRadial(w, p, withNumber: false));

    public static readonly Prefab<GameObject> Retro = new("Speedometer: lamps", BuildRetro);

    public static readonly Prefab<GameObject> Text = new("Speedometer: number", BuildText);

    /// <summary>Lamps of the retro bar.</summary>
    public const int RetroLamps = 10;

    /// <summary>
    /// Runs from red through yellow to green, the reverse of the lamp colours in BuildRetro; both
    /// kinds of readout colour their text from it.
    /// </summary>
    private static readonly Gradient ReadoutGradient = Gradient.Of(Color.FromHex("#FF5A4E"), Color.FromHex("#FFC94A"), Color.FromHex("#5EE08A"));

    /// <summary>Registers the speedometer skins (ids 0 to 3) in the resource store.</summary>
    public static void RegisterSkins()
    {
        // Id 0 is the default skin of the category, so it starts unlocked and has no purchase
        // options.
        Register(new SpeedometerSkin(0, 0, "Classic", "Clássico") { baseSpeedometer = RadialText, _startUnlocked = true });
        // The remaining skins set a tier and two purchase options instead of starting unlocked.
        // Amounts are written as strings, whatever the currency.
        Register(new SpeedometerSkin(1, 1, "Needle", "Ponteiro")
        {
            baseSpeedometer = Radial,
            tier = SkinTier.Tier1,
            _purchaseOptions = [new PurchaseOption(CurrencyType.SoftCurrency, "400", 0), new PurchaseOption(CurrencyType.Ad, "1", 1)],
        });
        Register(new SpeedometerSkin(2, 2, "Retro", "Retrô")
        {
            baseSpeedometer = Retro,
            tier = SkinTier.Tier2,
            _purchaseOptions = [new PurchaseOption(CurrencyType.SoftCurrency, "1200", 0), new PurchaseOption(CurrencyType.Level, "4", 1)],
        });
        Register(new SpeedometerSkin(3, 3, "Digital", "Digital")
        {
            baseSpeedometer = Text,
            tier = SkinTier.Tier2,
            _purchaseOptions = [new PurchaseOption(CurrencyType.HardCurrency, "20", 0), new PurchaseOption(CurrencyType.Level, "6", 1)],
        });
    }

    /// <summary>
    /// The factory returns the skin captured here, so repeated calls hand out the same instance,
    /// and a change made to it is seen by all its users. The path is built from the id, so ids must
    /// stay distinct within the category.
    /// </summary>
    private static void Register(SpeedometerSkin skin) =>
        Resources.Register(EquipmentManager.Path(PackageConstants.SPEEDOMETER_PATH, PackageConstants.SPEEDOMETER_FILE_NAME, skin.id), () => skin);

    /// <summary>
    /// Anchor and pivot are both the bottom middle and the offset is zero, so the instrument stands
    /// on the parent's bottom edge. The root has the common Size even where the panel inside is
    /// smaller.
    /// </summary>
    private static RectTransform Root(World world, Transform? parent, string name)
    {
        var go = world.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = Size;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Serves both dial templates: withNumber selects the dial picture, the component type and the
    /// kind of readout, while the needle is the same in both.
    /// </summary>
    private static GameObject BuildRadial(World world, Transform? parent, bool withNumber)
    {
        var root = Root(world, parent, withNumber ? "RadialTextSpeedometer" : "RadialSpeedometer");
        var dialRect = Rect(world, "Dial", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(400f, 225f));
        Image(dialRect, HudArt.Get(withNumber ? HudArt.DialName : HudArt.DialSmallName), Color.White);

        // The needle turns about its hub, which sits on the dial's centre.
        var needle = Rect(world, "Needle", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 24f / 240f), new Vector2(0f, 16f), new Vector2(34f, 170f));
        Image(needle, HudArt.Get(HudArt.NeedleName), Color.White);
        // The pivot lies at 24/240, a tenth of the needle's 170 units, so the hub is 17 above its
        // lower end and 16 above the root's bottom edge. Turning the transform therefore swings
        // the needle about the hub; it starts a quarter turn from upright.
        needle.Transform.LocalRotation = 90f;

        // Declared as the base type so that both branches can share the marker assignment below.
        RadialSpeedometer speedometer;
        if (withNumber)
        {
            var number = Rect(world, "Speed", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(200f, 80f));
            var text = Label(number, 64f, Color.White, bold: true, TextAnchor.MiddleCenter);
            text.Text = "0";
            speedometer = root.GameObject.AddComponent(new RadialTextSpeedometer { speedText = text });
            // With the default bottom of 200, the open drawer covers heights 200 to 276, so it
            // starts a little below the top of the 225-high dial.
            speedometer.sparrow = BuildDrawerSparrow(world, root.Transform);
        }
        else
        {
            speedometer = root.GameObject.AddComponent(new RadialSpeedometer());
            speedometer.sparrow = BuildSimpleSparrow(world, root.Transform);
        }

        speedometer.marker = needle.Transform;
        return root.GameObject;
    }

    private static GameObject BuildRetro(World world, Transform? parent)
    {
        var root = Root(world, parent, "RetroSpeedometer");
        var panel = Rect(world, "Panel", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(400f, 150f));
        Panel(panel, HudArt.Ink.WithAlpha(0.72f));
        // Hung from the panel's top edge, the number covers heights 72 to 142, which leaves the
        // lamps, at 18 to 62, a clear row beneath it.
        var number = Rect(world, "Speed", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(360f, 70f));
        var text = Label(number, 58f, Color.White, bold: true, TextAnchor.MiddleCenter);
        text.Text = "0";

        var colours = Gradient.Of(Color.FromHex("#5EE08A"), Color.FromHex("#FFC94A"), Color.FromHex("#FF5A4E"));
        var steps = new GameObject[RetroLamps];
        const float lamp = 30f;
        const float gap = 6f;
        // Centre of the first lamp, chosen to centre the row: ten lamps of 30 and nine gaps of 6
        // make 354, so the centres run from -162 to 162 in steps of 36.
        var start = -(RetroLamps * lamp + (RetroLamps - 1) * gap) / 2f + lamp / 2f;
        for (var i = 0; i < RetroLamps; i++)
        {
            var x = start + i * (lamp + gap);
            var slot = Rect(world, "Lamp", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 18f), new Vector2(lamp, 44f));
            // The faint lamp stays visible as the unlit state; the lit one is a child laid exactly
            // over it and is switched on and off separately.
            Image(slot, HudArt.Get(HudArt.LampName), Color.White.WithAlpha(0.14f), sliced: false);
            var lit = Stretch(world, "Lit", slot.Transform);
            // The float divisor spreads the lamps over the whole gradient, from 0 for the first to
            // 9/9 = 1 for the last. It needs at least two lamps, since one would give 0/0.
            Image(lit, HudArt.Get(HudArt.LampName), colours.Evaluate(i / (RetroLamps - 1f)));
            lit.GameObject.SetActive(false);
            // Kept in left-to-right order, so index 0 is the green end of the bar.
            steps[i] = lit.GameObject;
        }

        var speedometer = root.GameObject.AddComponent(new RetroSpeedometer { speedText = text, steps = steps });
        // The bottom matches the panel's height of 150, so the open drawer stands right on top of
        // the panel.
        speedometer.sparrow = BuildDrawerSparrow(world, root.Transform, bottom: 150f);
        return root.GameObject;
    }

    private static GameObject BuildText(World world, Transform? parent)
    {
        var root = Root(world, parent, "TextSpeedometer");
        var panel = Rect(world, "Panel", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(260f, 130f));
        Panel(panel, HudArt.Ink.WithAlpha(0.72f));
        var text = FillLabel(world, "Speed", panel.Transform, 84f, Color.White, bold: true, TextAnchor.MiddleCenter);
        text.Text = "0";
        var speedometer = root.GameObject.AddComponent(new TextSpeedometer { speedText = text });
        // The panel is 130 high and the readout starts at 140 + 6 = 146, which leaves 16 units
        // between them.
        speedometer.sparrow = BuildSimpleSparrow(world, root.Transform, bottom: 140f);
        return root.GameObject;
    }

    /// <summary>A camera icon with the trap's target speed beside it, over the instrument.</summary>
    private static SimpleTextSpeedometerSparrow BuildSimpleSparrow(World world, Transform root, float bottom = 236f)
    {
        var rt = Rect(world, "Readout", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, bottom + 6f), new Vector2(200f, 64f));
        var iconRect = Rect(world, "Camera", rt.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(56f));
        Image(iconRect, HudArt.Get(HudArt.CameraName), Color.White);
        // Placed from the right edge, the text covers 66 to 190 of the 200 units and so begins
        // just where the icon ends.
        var textRect = Rect(world, "Target", rt.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(124f, 64f));
        var text = Label(textRect, 52f, Color.White, bold: true, TextAnchor.MiddleLeft);
        return rt.GameObject.AddComponent(new SimpleTextSpeedometerSparrow { speedText = text, textGradient = ReadoutGradient });
    }

    /// <summary>A drawer that slides up out of the instrument with the trap's target speed in it.</summary>
    private static TextDrawerSpeedometerSparrow BuildDrawerSparrow(World world, Transform root, float bottom = 200f)
    {
        var rt = Rect(world, "Readout", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, bottom), new Vector2(220f, 76f));
        // The outer rectangle stays put while the drawer moves inside it: at -76, its own height,
        // it is fully lowered, and at 0 fully raised.
        var drawer = Rect(world, "Drawer", rt.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -76f), new Vector2(220f, 76f));
        Panel(drawer, HudArt.Ink.WithAlpha(0.85f));
        var iconRect = Rect(world, "Camera", drawer.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(56f));
        Image(iconRect, HudArt.Get(HudArt.CameraName), Color.White);
        var textRect = Rect(world, "Target", drawer.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(130f, 70f));
        var text = Label(textRect, 52f, Color.White, bold: true, TextAnchor.MiddleLeft);
        // One animation component holds both slides, told apart by name, which is why it is passed
        // as openAnim and closeAnim alike.
        var animation = rt.GameObject.AddComponent<TweenAnimation>();
        var sparrow = rt.GameObject.AddComponent(new TextDrawerSpeedometerSparrow
        {
            drawer = drawer.GameObject,
            speedText = text,
            textGradient = ReadoutGradient,
            openAnim = animation,
            closeAnim = animation,
        });
        // The slides are added after the sparrow exists because their completion handlers call it.
        // OnOpen runs when the 0.3-second slide ends, not when it starts. From sets the starting
        // height, so -76 here must stay equal to the end of the closing slide.
        animation.Add(TextDrawerSpeedometerSparrow.OpenAnimation, _ => drawer.AnchorPosYTo(0f, 0.3f).From(-76f).SetEase(Ease.OutBack)).Completed += sparrow.OnOpen;
        animation.Add(TextDrawerSpeedometerSparrow.CloseAnimation, _ => drawer.AnchorPosYTo(-76f, 0.3f).From(0f).SetEase(Ease.InQuad)).Completed += sparrow.OnClose;
        // The drawer starts inactive in its lowered position, so it doesn't show over the
        // instrument before it is first opened.
        drawer.GameObject.SetActive(false);
        return sparrow;
    }
}
