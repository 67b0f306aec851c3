namespace PuzzleRun.Game.Game;

/// <summary>The colour state of one skin: the worn colour and which of its three colours are owned.</summary>
public sealed class SkinState
{
    public int CurrentColor { get; set; } = 1;
    public bool FirstColor { get; set; } = true;
    public bool SecondColor { get; set; }
    public bool ThirdColor { get; set; }
}
