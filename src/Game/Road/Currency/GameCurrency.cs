/// <summary>A coin on the road: what it is worth and in which currency.</summary>
public class GameCurrency : Component
{
    public CurrencyType currencyType;

    public int amount = 1;
}
