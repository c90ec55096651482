/*
 * Turns authored JSON text into vehicle, character and wheel skins and into packs. Register hands
 * one reader per kind to the resource store; a reader declines a path outside its own folder by
 * returning null, and otherwise builds its asset from required fields and defaulted ones. Pictures
 * go by names built from the asset's id, so ids must be unique within a kind. ReadAhead loads the
 * catalogues first and paints afterwards, because reading a skin is what makes its picture known.
 */
using System.Globalization;
using System.Text.Json;
using Tolvar.SkinSystem;

/// <summary>
/// Reads the authored skin and pack files (JSON under Skins/ and Packs/ in the resource folder) into skin
/// assets. Their pictures are painted the first time they are asked for. A file that cannot be read is
/// logged and skipped by the resource store.
/// </summary>
public static class SkinAssets
{
    /// <summary>
    /// One shared standard bike prefab: each vehicle skin's template instantiates it and then swaps
    /// the frame picture.
    /// </summary>
    private static readonly Prefab<BaseVehicle> s_standardBike = StandardBike.Create();

    /// <summary>The frame picture of a bike skin (the standard frame for id 0), or null when it is unknown.</summary>
    public static Sprite? FramePicture(int vehicleId)
    {
        if (vehicleId == 0)
        {
            return SpriteRegistry.Contains(BikeArt.FrameName) ? SpriteRegistry.Require(BikeArt.FrameName) : null;
        }

        // Reading the skin registers its picture.
        _ = EquipmentManager.GetVehicle(vehicleId);
        // Must be spelled exactly as in ReadVehicle, which registers the picture; id 7 gives
        // "skin/vehicle/7" in both.
        var name = "skin/vehicle/" + vehicleId.ToString(CultureInfo.InvariantCulture);
        return SpriteRegistry.Contains(name) ? SpriteRegistry.Require(name) : null;
    }

    /// <summary>The pictures of the authored skins are named under this.</summary>
    public const string SkinNamePrefix = "skin/";

    public static void Register()
    {
        // All four readers share one extension, so only the path check at the top of each decides
        // which of them takes a file.
        Resources.RegisterLoader(ReadVehicle, ".json");
        Resources.RegisterLoader(ReadCharacter, ".json");
        Resources.RegisterLoader(ReadWheel, ".json");
        Resources.RegisterLoader(ReadPack, ".json");
    }

    /// <summary>
    /// Reads every skin catalogue and paints the rig's pictures on a worker: the first load builds the bike
    /// from the equipped skins, and would otherwise read and paint them in one frame. Call it after
    /// <see cref="Register"/> and the built-in pictures are registered.
    /// </summary>
    public static Task ReadAhead() => Task.Run(() =>
    {
        // RWheel has no entry because ReadWheel builds the front and rear pictures from a single
        // wheel file.
        foreach (var category in (SkinCategory[])[SkinCategory.Vehicle, SkinCategory.Character, SkinCategory.FWheel, SkinCategory.Exhaust, SkinCategory.Speedometer])
        {
            // The returned skins are dropped; the call is made for its side effect of reading the
            // files, and has to come before the painting below.
            _ = EquipmentManager.GetAllSkins(category);
        }

        return SpriteRegistry.PaintAhead(BikeArt.NamePrefix, RiderArt.NamePrefix, SkinNamePrefix);
    });

    public static VehicleSkin? ReadVehicle(string path, string text)
    {
        // Checked before parsing, so JSON of another kind is declined with null instead of failing
        // on a missing field.
        if (!path.StartsWith(PackageConstants.VEHICLES_PATH, StringComparison.Ordinal))
        {
            return null;
        }

        // The document is disposed when the method returns, so nothing kept, including what the
        // lambdas capture, may hold a JsonElement; values are copied out as numbers, strings and
        // colours.
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        var (id, showOrder, en, pt) = Identity(root);
        var frame = root.GetProperty("frame");
        // Case is ignored, but a name the enum lacks throws, as does a missing "frame", "style",
        // "body" or "trim".
        var style = Enum.Parse<BikeFrameStyle>(frame.GetProperty("style").GetString()!, ignoreCase: true);
        var body = Color.FromHex(frame.GetProperty("body").GetString()!);
        var trim = Color.FromHex(frame.GetProperty("trim").GetString()!);
        var spriteName = "skin/vehicle/" + id.ToString(CultureInfo.InvariantCulture);
        // Reading the same id again keeps the first registration, along with the style and colours
        // captured then.
        if (!SpriteRegistry.Contains(spriteName))
        {
            SpriteRegistry.Register(spriteName, () => BikeSkinArt.Frame(spriteName, style, body, trim));
        }

        var template = new Prefab<BaseVehicle>("bike/" + spriteName, (world, parent) =>
        {
            var bike = s_standardBike.Instantiate(world, parent);
            if (bike.GetComponent<SpriteRenderer>() is { } renderer)
            {
                // Looked up when a bike is instantiated, not when the file is read, so reading a
                // catalogue does not force the frame to be painted.
                renderer.Sprite = SpriteRegistry.Require(spriteName);
            }

            return bike;
        });
        var (tier, options, label) = Details(root, en);
        return new VehicleSkin(id, showOrder, en, pt, template) { tier = tier, _purchaseOptions = options, label = label };
    }

    public static CharacterSkin? ReadCharacter(string path, string text)
    {
        if (!path.StartsWith(PackageConstants.CHARACTERS_PATH, StringComparison.Ordinal))
        {
            return null;
        }

        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        var (id, showOrder, en, pt) = Identity(root);
        var key = id.ToString(CultureInfo.InvariantCulture);
        // Two pictures share one id, so the part is added to the name: id 3 gives
        // "skin/character/3/helmet" and "skin/character/3/torso".
        var helmetName = "skin/character/" + key + "/helmet";
        var torsoName = "skin/character/" + key + "/torso";
        var helmet = Color.FromHex(root.GetProperty("helmet").GetString()!);
        var jersey = Color.FromHex(root.GetProperty("jersey").GetString()!);
        var (tier, options, label) = Details(root, en);
        return new CharacterSkin(id, showOrder, en, pt)
        {
            tier = tier,
            _purchaseOptions = options,
            label = label,
            stickColor = Color.FromHex(Text(root, "stickColor", "#FFFFFF")),
            bodySprites = [RiderArt.Helmet(helmet, helmetName), RiderArt.Torso(jersey, torsoName)],
        };
    }

    public static WheelSkin? ReadWheel(string path, string text)
    {
        if (!path.StartsWith(PackageConstants.WHEELS_PATH, StringComparison.Ordinal))
        {
            return null;
        }

        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        var (id, showOrder, en, pt) = Identity(root);
        // A missing or non-string style means Spokes, while a string that names no style throws.
        var style = Enum.Parse<WheelStyle>(Text(root, "style", nameof(WheelStyle.Spokes)), ignoreCase: true);
        var rim = Color.FromHex(root.GetProperty("rim").GetString()!);
        var tyre = Color.FromHex(Text(root, "tyre", "#1E1F24"));
        // Only a missing count becomes 6; a value that is present must be a JSON integer.
        var spokes = root.TryGetProperty("spokes", out var s) ? s.GetInt32() : 6;
        var key = "skin/wheel/" + id.ToString(CultureInfo.InvariantCulture);
        var front = BikeSkinArt.Wheel(key + "/front", style, rim, tyre, spokes);

        // The rear rim is a shade darker, as on the standard wheels, so the two read apart on the bike.
        var rear = BikeSkinArt.Wheel(key + "/rear", style, Color.Lerp(rim, Color.Black, 0.08f), tyre, spokes);
        var (tier, options, label) = Details(root, en);
        return new WheelSkin(id, showOrder, en, pt, front, rear) { tier = tier, _purchaseOptions = options, label = label };
    }

    public static SkinPack? ReadPack(string path, string text)
    {
        if (!path.StartsWith(PacksManager.PACKS_PATH, StringComparison.Ordinal))
        {
            return null;
        }

        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        var id = root.GetProperty("id").GetInt32();
        // ToArray parses the colours at once, while the document is still open. Each entry must be
        // valid, though only the first two are used.
        var colours = root.TryGetProperty("colors", out var c) ? c.EnumerateArray().Select(e => Color.FromHex(e.GetString()!)).ToArray() : [];
        var from = colours.Length > 0 ? colours[0] : Color.FromHex("#2A9D8F");
        // A lone colour is paired with itself blended 40% towards black, so a channel of 200 ends
        // near 120.
        var to = colours.Length > 1 ? colours[1] : Color.Lerp(from, Color.Black, 0.4f);
        // A "mainPurchaseOption" that is absent or not an object stays null; SkinPack then works
        // out its price from the members the player still lacks.
        return new SkinPack
        {
            id = id,
            _namePT = Text(root, "namePT", ""),
            _nameEN = Text(root, "nameEN", ""),
            _description = Text(root, "description", ""),
            _descriptionPT = Text(root, "descriptionPT", ""),
            _previewSprite = BikeSkinArt.PackBadge("pack/" + id.ToString(CultureInfo.InvariantCulture), from, to),
            mainPurchaseOption = root.TryGetProperty("mainPurchaseOption", out var main) && main.ValueKind == JsonValueKind.Object ? Option(main) : null,
            vehicles = Ids(root, "vehicles"),
            characters = Ids(root, "characters"),
            wheels = Ids(root, "wheels"),
            exhausts = Ids(root, "exhausts"),
            speedometers = Ids(root, "speedometers"),
        };
    }

    public static PurchaseOption Option(JsonElement element)
    {
        var kind = Enum.Parse<CurrencyType>(element.GetProperty("currencyType").GetString()!, ignoreCase: true);
        // The price stays text: 250 and "250" both give "250", a JSON null gives an empty string,
        // and a missing value gives "0".
        var value = element.TryGetProperty("value", out var v) ? v.ValueKind == JsonValueKind.Number ? v.GetRawText() : v.GetString() ?? "" : "0";
        var priority = element.TryGetProperty("priority", out var p) ? p.GetInt32() : 0;
        return new PurchaseOption(kind, value, priority);
    }

    private static (SkinTier Tier, IReadOnlyList<PurchaseOption> Options, string Label) Details(JsonElement root, string fallbackLabel)
    {
        var tier = Enum.Parse<SkinTier>(Text(root, "tier", nameof(SkinTier.Tier1)), ignoreCase: true);
        var options = new List<PurchaseOption>();
        // A missing list means no way to buy. Options keep their authored order, which matters
        // because SkinPack takes a skin's first option of each currency.
        if (root.TryGetProperty("purchaseOptions", out var list))
        {
            foreach (var element in list.EnumerateArray())
            {
                options.Add(Option(element));
            }
        }

        return (tier, options, Text(root, "label", fallbackLabel));
    }

    /// <summary>
    /// All four fields are required, and a missing one throws. The workshop carousel steps through
    /// show orders from 0 to the count minus one and looks each up, so a category's orders should
    /// run from 0 without gaps or repeats.
    /// </summary>
    private static (int Id, int ShowOrder, string En, string Pt) Identity(JsonElement root) => (
        root.GetProperty("id").GetInt32(),
        root.GetProperty("showOrder").GetInt32(),
        root.GetProperty("skinNameEN").GetString()!,
        root.GetProperty("skinNamePT").GetString()!);

    /// <summary>
    /// A value of another JSON type counts as missing, but an empty string is kept and does not
    /// trigger the fallback.
    /// </summary>
    private static string Text(JsonElement root, string name, string fallback) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : fallback;

    /// <summary>
    /// ToList copies the ids out before the caller disposes the document; a missing category gives
    /// a new empty list, never null.
    /// </summary>
    private static List<int> Ids(JsonElement root, string name) =>
        root.TryGetProperty(name, out var list) ? list.EnumerateArray().Select(e => e.GetInt32()).ToList() : new List<int>();
}
