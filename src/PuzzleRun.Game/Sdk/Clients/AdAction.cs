namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>What happened to an advertisement, as an ad event reports it.</summary>
public enum AdAction
{
    Undefined = 0,
    Clicked = 1,
    Show = 2,
    FailedShow = 3,
    RewardReceived = 4,
}
