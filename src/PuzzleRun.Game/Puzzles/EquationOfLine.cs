using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Puzzles;

/// <summary>The straight line through (minX, minY) and (maxX, maxY); values outside the range extrapolate.</summary>
public sealed class EquationOfLine
{
    private readonly float _tempKoef;
    private readonly float _minY;
    private readonly float _minX;

    public EquationOfLine(float minX, float maxX, float minY, float maxY)
    {
        if (!(minX < maxX))
            throw new ArgumentException($"The line needs minX < maxX (got {minX} and {maxX}).", nameof(maxX));
        _minX = minX;
        _minY = minY;
        _tempKoef = (maxY - minY) / (maxX - minX);
    }

    private EquationOfLine(float value)
    {
        _minY = value;
        _tempKoef = 0f;
    }

    public float GetValue(float x) => _minY + (x - _minX) * _tempKoef;

    /// <summary>
    /// The line for level-authored numbers: when the range holds no width (minX not below maxX) a level
    /// still builds, with the constant maxY everywhere and one log line naming <paramref name="owner"/>.
    /// </summary>
    public static EquationOfLine OrConstant(float minX, float maxX, float minY, float maxY, string owner)
    {
        if (minX < maxX)
            return new EquationOfLine(minX, maxX, minY, maxY);
        GameRuntime.Log.Warning($"{owner}: the range {minX} to {maxX} is empty, so the value stays {maxY}.");
        return new EquationOfLine(maxY);
    }
}
