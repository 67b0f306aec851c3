using System.Diagnostics.CodeAnalysis;

namespace PuzzleRun.Game.Effects;

/// <summary>One kind of transform shake: what it moves, how far and how fast, for how long, and its strength over its life.</summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The enum Target and the field target are the game's own names; templates bind the lower-case field.")]
public sealed class ShakePreset
{
    public enum Target
    {
        Position = 0,
        Rotation = 1,
    }

    public Target target;

    /// <summary>Largest offset: world units for positions, degrees for rotations.</summary>
    public float amplitude = 1f;

    /// <summary>How fast the noise field is crossed, per second.</summary>
    public float frequency = 10f;

    /// <summary>Seconds.</summary>
    public float duration = 0.5f;

    public ShakeBlendCurve blendOverLifetime = new();
}
