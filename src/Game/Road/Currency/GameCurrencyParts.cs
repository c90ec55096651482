using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Builds the <c>Coins</c> parts of block files: each is a coin set (<see cref="GameCurrenciesContainer"/>)
/// holding one row of coins, each coin with its sprite, trigger area and minimap icon.
/// </summary>
public static class GameCurrencyParts
{
    public const string Kind = "Coins";
    public const string MinimapIconName = "MinimapIcon";

    /// <summary>The coin's pickup area; a little larger than its picture, so grazing it counts.</summary>
    public const float TriggerRadius = 0.45f;

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false) },
        TypeInfoResolver = BlockJson.Default,
    };

    public static void Register(BlockPartKinds kinds) => kinds.Register(Kind, static (owner, part) => Build(owner, part.Values));

    /// <summary>
    /// Puts a row of coins on <paramref name="owner"/>; values that cannot be read are logged and give no
    /// coins, so one bad entry does not take its block off the road.
    /// </summary>
    public static GameCurrenciesContainer? Build(GameObject owner, JsonElement? values)
    {
        CoinLineValues? line;
        try
        {
            line = values is { ValueKind: not JsonValueKind.Null and not JsonValueKind.Undefined } v
                ? v.Deserialize<CoinLineValues>(s_options)
                : new CoinLineValues();
        }
        catch (JsonException e)
        {
            Log.Warning($"Coins on {owner.Transform.Parent?.Name ?? owner.Name}: {e.Message}; the row is left out.");
            return null;
        }

        var problem = line is null ? "no values" : line.Check();
        if (problem is not null)
        {
            Log.Warning($"Coins on {owner.Transform.Parent?.Name ?? owner.Name}: {problem}; the row is left out.");
            return null;
        }

        return Build(owner, line!);
    }

    public static GameCurrenciesContainer Build(GameObject owner, CoinLineValues line)
    {
        var world = owner.World;
        var spacing = new Vector2(line.Spacing[0], line.Spacing[1]);
        var container = owner.AddComponent<GameCurrenciesContainer>();
        owner.AddComponent(new GameCurrencyLine { spacing = spacing });
        var effect = CoinPickupEffect.For(world);
        for (var i = 0; i < line.Count; i++)
        {
            var coin = CreateCoin(world, owner.Transform, line, effect);
            coin.GameObject.Name = $"Coin{i}";
            coin.Transform.LocalPosition = (spacing * i) + new Vector2(0f, ArcOffset(line.Arc, i, line.Count));
            container.gameCurrencies.Add(coin);
        }

        return container;
    }

    /// <summary>A parabola through both ends of the row that peaks at <paramref name="arc"/> in its middle.</summary>
    internal static float ArcOffset(float arc, int index, int count)
    {
        if (count < 2)
        {
            return 0f;
        }

        var t = index / (float)(count - 1);
        return 4f * arc * t * (1f - t);
    }

    /// <summary>One coin: its picture, its pickup area and, as its first child, its minimap icon.</summary>
    public static GameCurrency CreateCoin(World world, Transform parent, CoinLineValues values, CoinPickupEffect? effect)
    {
        var go = world.CreateObject("Coin", parent);
        var soft = CoinArt.Soft;
        var hard = CoinArt.Hard;
        var look = values.Currency == CurrencyType.HardCurrency ? hard : soft;

        var icon = world.CreateObject(MinimapIconName, go.Transform);

        // The minimap draws the icons from the coins it finds; the road view shows the coin itself only.
        icon.AddComponent(new SpriteRenderer { Sprite = look, Visible = false, SortingLayer = GameSortingLayers.Road, SortingOrder = 40 });

        go.AddComponent(new SpriteRenderer { Sprite = look, SortingLayer = GameSortingLayers.Road, SortingOrder = 50 });
        go.AddComponent(new CircleCollider { Radius = TriggerRadius, IsTrigger = true });
        var coin = go.AddComponent<GameCurrency>();
        coin.currencyType = values.Currency;
        coin._amount = values.Amount;
        coin._chance = values.Chance;
        coin.forceCurrency = values.ForceCurrency;
        coin.softSprite = soft;
        coin.hardSprite = hard;
        coin.minimapIcon = icon.Transform;
        coin.pickupEffect = effect;
        icon.Transform.LocalScale = values.Currency == CurrencyType.HardCurrency ? GameCurrency.HardIconScale : GameCurrency.SoftIconScale;
        return coin;
    }
}
