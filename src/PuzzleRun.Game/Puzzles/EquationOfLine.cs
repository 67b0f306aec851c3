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

    public float GetValue(float x) => _minY + (x - _minX) * _tempKoef;
}
