using Roadflip.Platform.UI;

/// <summary>
/// Draws the coins of the blocks on the road onto the HUD's minimap, in the minimap's own frame, each icon
/// sized by its coin's minimap icon (a gem twice the size of a coin). Only coins still on the road show.
/// </summary>
public sealed class MinimapCoins : DrawTimeComponent
{
    public MinimapCoins()
        : base(staleAtStart: true)
    {
    }

    /// <summary>The minimap whose area, span and height scale the icons follow.</summary>
    public MinimapPanel panel = null!;

    /// <summary>The pooled icons, in drawing order; more coins than icons in view leaves the furthest out.</summary>
    public Image[] icons = [];

    /// <summary>Pixels of icon per unit of the coin's minimap icon scale.</summary>
    public float pixelsPerScale = 5f;

    private ProcGenController? _road;
    private int _shown;

    /// <summary>Icons drawn in the last frame.</summary>
    public int Shown
    {
        get
        {
            BringUpToDate();
            return _shown;
        }
    }

    protected override void Start() => _road = World.FindObjectOfType<ProcGenController>();

    protected override void Refresh()
    {
        var count = 0;
        var bike = BaseVehicle.Instance;
        if (_road is not null && bike is not null && panel.area is { } area)
        {
            var at = bike.Transform.Position;
            var rect = area.Rect;
            var left = at.X - panel.metresBehind;
            var right = at.X + panel.metresAhead;
            var scaleX = rect.Width / (panel.metresBehind + panel.metresAhead);
            var scaleY = rect.Height / panel.metresTall;

            // The same frame as the road profile: the bike's height sits a little below the middle.
            var centreY = rect.YMin + (rect.Height * 0.45f);
            foreach (var block in _road.blockPool)
            {
                if (block.exitPoint.Position.X < left || block.entryPoint.Position.X > right)
                {
                    continue;
                }

                foreach (var part in block.blockParts)
                {
                    if (part is not GameCurrenciesContainer coins)
                    {
                        continue;
                    }

                    foreach (var coin in coins.gameCurrencies)
                    {
                        if (count == icons.Length)
                        {
                            break;
                        }

                        var p = coin.Transform.Position;
                        if (!coin.GameObject.ActiveInHierarchy || p.X < left || p.X > right)
                        {
                            continue;
                        }

                        var icon = icons[count++];
                        var size = pixelsPerScale * coin.minimapIcon.LocalScale;
                        var y = Math.Clamp(centreY + ((p.Y - at.Y) * scaleY), rect.YMin, rect.YMax);
                        icon.Sprite = coin.currencyType == CurrencyType.HardCurrency ? coin.hardSprite : coin.softSprite;
                        icon.RectTransform.SizeDelta = new Vector2(size, size);
                        icon.RectTransform.AnchoredPosition = new Vector2(rect.XMin + ((p.X - left) * scaleX), y);
                        if (!icon.Enabled)
                        {
                            icon.Enabled = true;
                        }
                    }
                }
            }
        }

        for (var i = count; i < _shown; i++)
        {
            icons[i].Enabled = false;
        }

        _shown = count;
    }
}
