/// <summary>The coins of a block; re-rolls every one of them, in order, each time the block is placed.</summary>
public class GameCurrenciesContainer : BlockPart
{
    public List<GameCurrency> gameCurrencies = new();

    public override void Activate()
    {
        base.Activate();
        foreach (var coin in gameCurrencies)
        {
            coin.Activate();
        }
    }
}
