using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.UI;

/// <summary>The in-level overlay: the start camera shown before the tap.</summary>
public class GameGUI : GenericMBSingletone<GameGUI>
{
    public GameObject? StartCamera { get; set; }
}
