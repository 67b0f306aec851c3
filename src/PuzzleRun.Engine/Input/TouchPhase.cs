/*
 * Stages of a primary press, derived by InputSystem each frame.
 */
namespace PuzzleRun.Engine.Input;

public enum TouchPhase
{
    None,
    Began,
    Moved,
    Stationary,
    Ended,
}
