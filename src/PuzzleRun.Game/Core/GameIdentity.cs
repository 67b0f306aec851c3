namespace PuzzleRun.Game.Core;

/// <summary>The names the game goes by: store identifier, product name, data folder and window title.</summary>
public static class GameIdentity
{
    public const string Identifier = "com.puzzlerun.game";
    public const string ProductName = "PuzzleRun";

    /// <summary>The folder under the user's data home (<c>~/.local/share/puzzlerun</c>).</summary>
    public const string DataFolderName = "puzzlerun";

    public const string WindowTitle = "PuzzleRun";
}
