using Tolvar.Common.Utils;

/// <summary>
/// A coin on the road. Each placement of its block re-rolls it (<see cref="Activate"/>): a plain coin shows
/// up with <see cref="_chance"/> as the currency it was made with; a coin with <see cref="forceCurrency"/>
/// always shows up and turns hard with <see cref="_chance"/>, soft otherwise. The bike picks it up once per
/// placement.
/// </summary>
public class GameCurrency : Component, ITriggerHandler
{
    public const string PlayerTag = "Player";

    /// <summary>The minimap icon's scale for a soft coin; a hard coin's icon is twice as large.</summary>
    public const float SoftIconScale = 2f;

    public const float HardIconScale = 4f;

    public CurrencyType currencyType;

    internal int _amount = 1;

    /// <summary>Between 0 and 1: the chance to show up, or with <see cref="forceCurrency"/> the chance to be hard.</summary>
    internal float _chance = 0.5f;

    public bool forceCurrency;

    public Sprite? softSprite;

    public Sprite? hardSprite;

    /// <summary>The first child: the coin's mark on the minimap, with its own sprite renderer.</summary>
    public Transform minimapIcon = null!;

    /// <summary>Optional sparkle and chime played where the coin was picked up.</summary>
    public CoinPickupEffect? pickupEffect;

    private SpriteRenderer? _renderer;
    private SpriteRenderer? _iconRenderer;

    /// <summary>Credited when the coin is picked up, whatever its currency.</summary>
    public int Amount => _amount;

    /// <summary>Shown on the road and not yet picked up in this placement of its block.</summary>
    public bool IsShown => GameObject.ActiveInHierarchy;

    public virtual void Activate()
    {
        if (forceCurrency)
        {
            var hard = RandomUtils.GetRandomBool(_chance);
            var sprite = hard ? hardSprite : softSprite;
            SetSprite(sprite);
            minimapIcon.LocalScale = hard ? HardIconScale : SoftIconScale;
            currencyType = hard ? CurrencyType.HardCurrency : CurrencyType.SoftCurrency;
            GameObject.SetActive(true);
            return;
        }

        // A sure coin spends no draw, so authored certainties leave the road's random sequence alone.
        var shown = _chance >= 1f || RandomUtils.GetRandomBool(_chance);
        GameObject.SetActive(shown);
        minimapIcon.LocalScale = currencyType == CurrencyType.HardCurrency ? HardIconScale : SoftIconScale;
    }

    /// <summary>
    /// Credits the coin to the run and hides it until its block is placed again. A coin already hidden
    /// credits nothing: two of the bike's colliders can reach it in the same physics step.
    /// </summary>
    public void Collect()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        GameManager.Instance?.CollectCurrency(this);
        pickupEffect?.Play(Transform.Position, currencyType);
        GameObject.SetActive(false);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag))
        {
            Collect();
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }

    private void SetSprite(Sprite? sprite)
    {
        // Looked up here rather than in Awake: a coin is re-rolled while its block may still be switched off.
        _renderer ??= GameObject.GetComponent<SpriteRenderer>();
        _iconRenderer ??= minimapIcon.GameObject.GetComponent<SpriteRenderer>();
        if (_renderer is not null)
        {
            _renderer.Sprite = sprite;
        }

        if (_iconRenderer is not null)
        {
            _iconRenderer.Sprite = sprite;
        }
    }
}
