/*
 * Checks the haptic pulses sent for game events and by two generators, LongVibration and
 * PowerUpVibration. A generator does nothing by itself: it must be activated and then updated once
 * after each host step, and it plays through the running scene, which records the pulses. Muting
 * drops the pulses but not the timing. The tests therefore derive pulse counts and gaps from the
 * number of frames stepped.
 */
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Effects;

public class VibrationTests
{
    /// <summary>
    /// Must equal the host's step length, because the tests turn frame counts into seconds with it.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Pairs each operation with vibration on and muted. The names are resolved by reflection, so
    /// the methods must stay public and without parameters.
    /// </summary>
    public static TheoryData<string, bool> EventsAndSwitch => new()
    {
        { nameof(VibrationController.VibrateCollect), false },
        { nameof(VibrationController.VibrateFailure), false },
        { nameof(VibrationController.VibrateSkinSelector), false },
        { nameof(VibrationController.VibrateCollect), true },
        { nameof(VibrationController.VibrateFailure), true },
        { nameof(VibrationController.VibrateSkinSelector), true },
    };

    [Theory]
    [MemberData(nameof(EventsAndSwitch))]
    public void Game_events_play_the_cohorts_pattern_unless_vibration_is_muted(string operation, bool muted)
    {
        // Each event gets a different pattern, so an event that used another one's setting would
        // be noticed.
        using var scene = new FeedbackScene(configure: p => p.VibrationConfig = new VibrationConfig
        {
            CoinsCollectVibration = HapticPattern.Success,
            FailureVibration = HapticPattern.Warning,
            SkinSelectorVibration = HapticPattern.LightImpact,
        }).Started();
        if (muted)
            scene.Game.Manager.SwitchVibration();

        typeof(VibrationController).GetMethod(operation)!.Invoke(scene.Vibration, null);

        // The last arm stands for VibrateSkinSelector; a further operation in the data needs its
        // own arm here or it would be expected to play LightImpact.
        var expected = operation switch
        {
            nameof(VibrationController.VibrateCollect) => "Success",
            nameof(VibrationController.VibrateFailure) => "Warning",
            _ => "LightImpact",
        };
        Assert.Equal(muted ? [] : new[] { expected }, scene.Pulses.Select(p => p.Pattern));
    }

    [Fact]
    public void Long_train_pulses_just_over_each_interval_until_its_length_has_passed()
    {
        using var scene = new FeedbackScene().Started();
        var train = new LongVibration(1f, 0.2f, HapticPattern.Selection);
        var start = scene.Game.Host.Clock.Time;
        train.Activate();
        var frames = 0;
        // The limit of 200 ends the loop if the train never stops. Because && skips the increment
        // once the train is inactive, frames ends as the number of updates made.
        while (train.IsActive && frames++ < 200)
        {
            scene.Game.Host.Step();
            train.OnUpdate_Vibrate();
        }

        var times = scene.Pulses.Select(p => p.GameTime - start).ToArray();
        Assert.False(train.IsActive);
        Assert.InRange(frames, 60, 63);
        Assert.NotEmpty(times);
        // Zipping the list with itself shifted by one gives the gaps between neighbouring pulses.
        // A pulse can only fall on a frame, so a gap may exceed 0.2 s by up to one frame.
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.2, 0.2 + Frame + 1e-4));
        // The lower bound also shows that activation itself does not pulse; the first pulse comes
        // after a full interval.
        Assert.All(times, t => Assert.InRange(t, 0.2, 1.0 + 2 * Frame));
    }

    [Fact]
    public void Muted_pulse_generators_play_nothing_but_keep_time_and_stop_as_usual()
    {
        using var scene = new FeedbackScene().Started();
        scene.Game.Manager.SwitchVibration();
        // Twenty frames are 0.333 s, short of the 0.5 s length but well past the 0.05 s interval,
        // so an unmuted train would have pulsed. Twenty more bring it to 0.667 s, where it must
        // have stopped.
        var train = new LongVibration(0.5f, 0.05f, HapticPattern.HeavyImpact);
        var power = new PowerUpVibration();
        train.Activate();
        power.Activate();
        for (var i = 0; i < 20; i++)
        {
            scene.Game.Host.Step();
            train.OnUpdate_Vibrate();
            power.OnUpdate_SetupPower(100f);
        }
        Assert.Empty(scene.Pulses);
        Assert.Equal(20 * Frame, train._currentVibroTimer, 4);

        for (var i = 0; i < 20; i++)
        {
            scene.Game.Host.Step();
            train.OnUpdate_Vibrate();
        }
        Assert.False(train.IsActive);
        // Activating a finished train starts its timer from zero again.
        train.Activate();
        Assert.Equal(0f, train._currentVibroTimer);
        Assert.True(train.IsActive);
        Assert.Empty(scene.Pulses);
    }

    /// <summary>
    /// A length of zero still leaves the train active after its first update, so a caller looping
    /// on IsActive runs twice. Two frames are 0.033 s, too short for the 0.2 s interval.
    /// </summary>
    [Fact]
    public void A_train_without_length_stops_on_its_second_frame_without_a_pulse()
    {
        using var scene = new FeedbackScene().Started();
        var train = new LongVibration(0f, 0.2f, HapticPattern.LightImpact);
        train.Activate();
        scene.Game.Host.Step();
        train.OnUpdate_Vibrate();
        Assert.True(train.IsActive);
        scene.Game.Host.Step();
        train.OnUpdate_Vibrate();
        Assert.False(train.IsActive);
        Assert.Empty(scene.Pulses);
    }

    [Theory]
    // A pulse fires once the timer has gone past the interval, so at 60 frames a second an interval of 0.136 s
    // pulses every 9th frame, 0.08 s every 5th, 0.01 s every frame after the first, and a negative one every frame.
    [InlineData(10f, 0.136f, 6)]
    [InlineData(50f, 0.08f, 11)]
    [InlineData(100f, 0.01f, 59)]
    [InlineData(120f, -0.018f, 60)]
    public void Power_sets_the_pulse_interval_on_a_line_that_extrapolates(float power, float interval, int pulses)
    {
        using var scene = new FeedbackScene().Started();
        var vibration = new PowerUpVibration();
        vibration.Activate();
        const int frames = 60;
        for (var i = 0; i < frames; i++)
        {
            scene.Game.Host.Step();
            vibration.OnUpdate_SetupPower(power);
        }
        Assert.Equal(interval, vibration.CurrentInterval, 5);
        Assert.Equal(pulses, scene.Pulses.Count);
        Assert.All(scene.Pulses, p => Assert.Equal("LightImpact", p.Pattern));
    }

    /// <summary>
    /// Updating the power does not restart a generator that was reset; only Activate does.
    /// </summary>
    [Fact]
    public void Reset_stops_power_pulses_until_activated_again()
    {
        using var scene = new FeedbackScene().Started();
        var vibration = new PowerUpVibration(0f, 1f, 0.5f, 0.5f, HapticPattern.Selection);
        vibration.Activate();
        vibration.Reset();
        for (var i = 0; i < 60; i++)
        {
            scene.Game.Host.Step();
            vibration.OnUpdate_SetupPower(1f);
        }
        Assert.False(vibration.IsActive);
        Assert.Empty(scene.Pulses);
    }

    [Fact]
    public void Demo_runs_the_chosen_generator_from_its_controls()
    {
        using var scene = new FeedbackScene().Started();
        var world = scene.Game.Host.World;
        var demo = world.CreateObject("Demo").AddComponent<VibrationExamples>();
        demo.PowerSlider = world.CreateObject("Slider").AddComponent<UiSlider>();
        demo.text = world.CreateObject("Text").AddComponent<UiText>();
        // Max is raised before Value so that 100 lies within the slider's range when it is set.
        demo.PowerSlider.Max = 100f;
        demo.PowerSlider.Value = 100f;
        scene.Game.Host.Step();

        demo.PowerChanged();
        demo.EnabledChanged();
        scene.Game.Host.Step(10);
        var powerPulses = scene.Pulses.Count;
        // Full power pulses on nearly every frame, so ten frames can give at most ten pulses.
        Assert.InRange(powerPulses, 4, 10);

        demo.LongModeActivate();
        scene.Game.Host.Step(30);
        // Thirty frames at 60 a second are half a second, shown with two decimals.
        Assert.Equal("0.50", demo.text.Text);

        demo.DisabledChanged();
        var before = scene.Pulses.Count;
        scene.Game.Host.Step(30);
        Assert.Equal(before, scene.Pulses.Count);
    }
}
