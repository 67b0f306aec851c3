namespace PuzzleRun.Engine.UI;

/// <summary>The vector icons drawn in code, so screens need no image files.</summary>
public enum IconKind
{
    Coin,
    Key,
    Gear,
    Lock,
    Check,
    Close,
    Play,
    Star,
    Heart,
    Restart,
}
