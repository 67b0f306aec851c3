namespace PuzzleRun.Engine.UI;

/// <summary>The vector shape an image draws when it has no texture.</summary>
public enum ImageShape
{
    Rectangle,
    Ellipse,
}
