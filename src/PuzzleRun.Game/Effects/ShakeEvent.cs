using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// One running shake: each frame it samples Perlin noise on three lanes and scales the result by the
/// preset's amplitude and its strength at the event's age. A long event (held while the player presses)
/// never ages: its strength is a fresh draw between 0.01 and 0.3 each frame.
/// </summary>
public sealed class ShakeEvent
{
    private const float NoiseFieldSize = 32f;

    private readonly IRandomSource _random;
    private readonly float _duration;
    private float _timeRemaining;
    private readonly ShakePreset? _shakePreset;
    private Vector3 _noiseOffset;

    public ShakeEvent(ShakePreset? shakePreset, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random;
        if (shakePreset is null)
            return;
        _shakePreset = shakePreset;
        _duration = shakePreset.duration;
        _timeRemaining = shakePreset.duration;
        _noiseOffset = new Vector3(random.Range(0f, NoiseFieldSize), random.Range(0f, NoiseFieldSize), random.Range(0f, NoiseFieldSize));
    }

    /// <summary>The offset worked out in the latest <see cref="Update"/>.</summary>
    public Vector3 Noise { get; private set; }

    public bool IsLong { get; set; }

    /// <summary>When set, the event shakes this transform itself instead of adding to the controller's offsets.</summary>
    public Transform? ShakedTransform { get; set; }

    public ShakePreset? Preset => _shakePreset;

    public float TimeRemaining => _timeRemaining;

    public bool IsRotation => _shakePreset?.target == ShakePreset.Target.Rotation;

    public void Update(float deltaTime)
    {
        _timeRemaining -= deltaTime;
        if (_shakePreset is not { } preset)
        {
            Noise = Vector3.Zero;
            return;
        }
        _noiseOffset += new Vector3(deltaTime * preset.frequency);
        var sample = new Vector3(
            PerlinNoise.Sample(_noiseOffset.X, 0f),
            PerlinNoise.Sample(_noiseOffset.Y, 1f),
            PerlinNoise.Sample(_noiseOffset.Z, 2f));
        Noise = (sample - new Vector3(0.5f)) * preset.amplitude * preset.blendOverLifetime.Evaluate(Age());
    }

    /// <summary>Writes the offset onto <paramref name="transform"/>: positions reset its angles, rotations reset its position.</summary>
    public void ShakeTransform(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (IsRotation)
        {
            transform.LocalPosition = Vector3.Zero;
            transform.LocalEulerAngles = Noise;
        }
        else
        {
            transform.LocalPosition = Noise;
            transform.LocalEulerAngles = Vector3.Zero;
        }
    }

    /// <summary>The share of the life gone by; an event without a length counts as at its end.</summary>
    private float Age()
    {
        if (IsLong)
            return _random.Range(0.01f, 0.3f);
        return _duration > 0f ? 1f - _timeRemaining / _duration : 1f;
    }
}
