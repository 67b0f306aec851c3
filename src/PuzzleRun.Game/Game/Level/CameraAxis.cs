/*
 * Picks the world axis, or all three, a follow camera tracks.
 */
namespace PuzzleRun.Game.Game.Level;

public enum CameraAxis
{
    All = 0,
    X = 1,
    Y = 2,
    Z = 3,
}
