using PuzzleRun.Engine.Cameras;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// The camera rig's own shake: one-shot jolts through <see cref="ImpulseSource"/> (hits, falls, the finish)
/// and a continuous wobble on <see cref="VirtualCamera"/> from a noise preset, off until <see cref="EnabledNoise"/>.
/// Each wobble is a fresh copy of the preset's profile, so changing its gain leaves the preset alone.
/// </summary>
public class VirtualCameraShakeController : GenericMBSingletone<VirtualCameraShakeController>
{
    public VirtualCamera? VirtualCamera;
    public ImpulseSource? ImpulseSource;
    public ImpulseListener? ImpulseListener;
    public TwsVirtualCameraNoisePreset? DefaultNoisePreset;
    public TwsVirtualCameraImpulsePreset? DefaultImpulsePreset;

    private NoiseProfile? _noise;
    private TwsVirtualCameraNoisePreset? _currentNoisePreset;
    private TwsVirtualCameraImpulsePreset? _currentImpulsePreset;

    public TwsVirtualCameraNoisePreset? CurrentNoisePreset => _currentNoisePreset;
    public TwsVirtualCameraImpulsePreset? CurrentImpulsePreset => _currentImpulsePreset;

    protected override void Start()
    {
        _noise = VirtualCamera?.Noise;
        ChangePresetImpulse(DefaultImpulsePreset);
        SetDefaultPresetNoise();
    }

    /// <summary>One jolt along the source's default direction, scaled by <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force)
    {
        if (!MotionPreference.IsReduced)
            ImpulseSource?.GenerateImpulse(force);
    }

    /// <summary>One jolt of the source's default strength.</summary>
    public void GenerateImpulse()
    {
        if (!MotionPreference.IsReduced)
            ImpulseSource?.GenerateImpulse();
    }

    public void ChangePresetImpulse(TwsVirtualCameraImpulsePreset? preset)
    {
        _currentImpulsePreset = preset;
        if (preset is not null && ImpulseSource is not null)
            ImpulseSource.Definition = preset.ImpulseDefinition;
    }

    /// <summary>Makes <paramref name="preset"/> current; the next <see cref="EnabledNoise"/> applies it.</summary>
    public void ChangePresetNoise(TwsVirtualCameraNoisePreset? preset) => _currentNoisePreset = preset;

    public void EnabledNoise()
    {
        if (_currentNoisePreset is not { } preset || VirtualCamera is null || MotionPreference.IsReduced)
            return;
        _noise = preset.Settings.Clone();
        _noise.AmplitudeGain = preset.AmplitudeGain;
        _noise.FrequencyGain = preset.FrequencyGain;
        VirtualCamera.Noise = _noise;
    }

    public void DisabledNoise()
    {
        _noise = null;
        if (VirtualCamera is not null)
            VirtualCamera.Noise = null;
    }

    public void SetDefaultPresetNoise() => _currentNoisePreset = DefaultNoisePreset;

    public void ChangeNoiseAmplitude(float amplitude)
    {
        if (_noise is not null)
            _noise.AmplitudeGain = amplitude;
    }
}
