namespace PuzzleRun.Game.Core.Config;

public enum CurrencyTypeEnum
{
    NoCurrency = 0,
    Coins = 1,
    Keys = 2,
    CoinsAndKeys = 3,
}
