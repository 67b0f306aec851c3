namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// One prize of a weighted table: coins (<see cref="Value"/> coins) or a skin (<see cref="Value"/> is its index).
/// <see cref="MinimalChance"/> and <see cref="MaximalChance"/> are the inclusive draw values it owns, laid out again
/// before every draw; a used prize is left out of the next draws.
/// </summary>
public sealed class ChestReward
{
    public RewardType RewardType { get; set; }
    public int Value { get; set; }
    public int Weight { get; set; }
    public int MinimalChance { get; set; }
    public int MaximalChance { get; set; }
    public bool AlreadyUsed { get; set; }

    public void MarkAsUsed() => AlreadyUsed = true;

    public void Default() => AlreadyUsed = false;
}
