namespace PuzzleRun.Game.Core.Config;

public enum ProgressTypeEnum
{
    None = 0,
    ProgressBar = 1,
    Semaphore = 2,
}
