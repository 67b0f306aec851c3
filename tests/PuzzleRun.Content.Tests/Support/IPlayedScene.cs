using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Support;

/// <summary>What the scripted player needs of a running main scene: the host, the pointer, the game manager and the GUI.</summary>
public interface IPlayedScene
{
    HeadlessHost Host { get; }
    ScriptedInputSource Input { get; }
    GameManager Manager { get; }
    GuiController Gui { get; }

    /// <summary>Taps to start the run and runs the frames the tap takes.</summary>
    void TapToStart();

    /// <summary>Gets the start screen out of the way once the run is on, so presses reach the level.</summary>
    void LeaveStartScreen();
}
