namespace PuzzleRun.Game.UI.Meta;

/// <summary>What a prize pays: coins or a skin.</summary>
public enum RewardType
{
    Gold = 0,
    Skin = 1,
}
