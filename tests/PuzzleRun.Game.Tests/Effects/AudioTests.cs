/*
 * Checks how sound effects, music, independent audio sources and haptic pulses react to game
 * events and to the player's switches. Each test starts a FeedbackScene, plays sounds through its
 * Audio object or flips switches through the game's Manager, then reads the Effects and Music
 * sources, the recorded pulses and the log. Switch state lives in the key-value store, so a scene
 * built on the same store starts with the earlier choices.
 */
using PuzzleRun.Engine.Audio;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Effects;

public class AudioTests
{
    [Fact]
    public void An_effect_plays_the_clip_at_the_identifiers_first_place_in_the_table()
    {
        using var scene = new FeedbackScene().Started();
        scene.Audio.PlaySound(AudioClipsEnum.Tap);
        Assert.True(scene.Effects.IsPlaying);
        Assert.Equal("blip_tap", scene.Effects.Clip?.Name);
        Assert.DoesNotContain(scene.Game.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_second_effect_in_the_same_frame_cuts_off_the_first()
    {
        using var scene = new FeedbackScene().Started();
        scene.Audio.PlaySound(AudioClipsEnum.CoinCollected);
        scene.Audio.PlaySound(AudioClipsEnum.Tap);
        scene.Game.Host.Step();
        // Effects share one source whose clip is replaced, so only the later sound is left; the
        // zero one-shot count below shows that nothing was layered over it.
        Assert.Equal("blip_tap", scene.Effects.Clip?.Name);
        Assert.True(scene.Effects.IsPlaying);
        Assert.Equal(0, scene.Effects.OneShotCount);
    }

    [Theory]
    [InlineData(AudioClipsEnum.Water, "Water")]
    [InlineData(AudioClipsEnum.Beep, "Beep")]
    public void An_identifier_without_a_clip_plays_nothing_and_warns(AudioClipsEnum missing, string name)
    {
        // Water is not in the table; Beep is, at a place past the end of the clip list.
        using var scene = new FeedbackScene().Started();
        scene.Audio.PlaySound(missing);
        Assert.False(scene.Effects.IsPlaying);
        // The message is matched in full, spelling included, and carries the enum name of the
        // missing sound.
        Assert.Contains(scene.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == $"[TWS] [ERROR] Sount {name} not found");
    }

    [Fact]
    public void With_sounds_muted_effects_play_nothing_and_write_no_warning()
    {
        using var scene = new FeedbackScene().Started();
        scene.Game.Manager.SwitchSounds();
        scene.Audio.PlaySound(AudioClipsEnum.Tap);
        // Water would warn if sounds were on, so a log without warnings shows that the mute check
        // comes before the clip lookup.
        scene.Audio.PlaySound(AudioClipsEnum.Water);
        Assert.False(scene.Effects.IsPlaying);
        Assert.DoesNotContain(scene.Game.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Music_starts_with_the_game_and_the_switch_stops_it_and_restarts_it_from_the_top()
    {
        using var scene = new FeedbackScene().Started();
        Assert.True(scene.Music.IsPlaying);
        scene.Game.Host.StepSeconds(0.5f);
        // The bound sits a little under the 0.5 s that was stepped, which leaves room for frame
        // rounding.
        Assert.True(scene.Music.PlaybackTime > 0.4f);

        scene.Game.Manager.SwitchMusic();
        Assert.False(scene.Music.IsPlaying);
        scene.Game.Manager.SwitchMusic();
        Assert.True(scene.Music.IsPlaying);
        // No frame runs between the switch and this check, so zero means playback was restarted
        // and not resumed from about 0.5 s.
        Assert.Equal(0f, scene.Music.PlaybackTime);
    }

    [Fact]
    public void Other_sources_follow_the_sounds_switch_from_their_start_and_on_every_change()
    {
        using var scene = new FeedbackScene().Started();
        var world = scene.Game.Host.World;
        var ambient = world.CreateObject("Ambient");
        var source = ambient.AddComponent<AudioSource>();
        ambient.AddComponent<AudioSourceController>();
        scene.Game.Host.Step();
        Assert.False(source.Mute);

        scene.Game.Manager.SwitchSounds();
        Assert.True(source.Mute);

        // This source appears after the switch was flipped, so no change event will reach it; its
        // controller has to read the current state when it starts.
        var late = world.CreateObject("Late ambient");
        var lateSource = late.AddComponent<AudioSource>();
        late.AddComponent<AudioSourceController>();
        scene.Game.Host.Step();
        Assert.True(lateSource.Mute);

        world.Destroy(ambient);
        scene.Game.Host.Step();
        scene.Game.Manager.SwitchSounds();
        Assert.False(lateSource.Mute);
        // Two controllers subscribed and one was destroyed, so a count of 1 proves that the
        // destroyed one removed its listener.
        Assert.Equal(1, scene.Audio.SoundEffects.ListenerCount);
    }

    [Fact]
    public void Switches_silence_music_sounds_and_haptics_at_once_and_after_a_restart()
    {
        // Both scenes use this store, which is how the switches set in the first reach the second.
        // The using block disposes the first scene before the second is built.
        var store = new InMemoryKeyValueStore();
        using (var first = new FeedbackScene(store).Started())
        {
            var manager = first.Game.Manager;
            manager.SwitchMusic();
            manager.SwitchSounds();
            manager.SwitchVibration();
            manager.StartGame();
            manager.IncreaseCoins(false);
            Assert.False(first.Music.IsPlaying);
            Assert.False(first.Effects.IsPlaying);
            Assert.Empty(first.Pulses);
        }

        using var second = new FeedbackScene(store).Started();
        second.Game.Manager.StartGame();
        second.Game.Manager.IncreaseCoins(true);
        second.Game.Manager.LevelCompleted(true, false);
        second.Game.Host.Step();
        Assert.False(second.Music.IsPlaying);
        Assert.False(second.Effects.IsPlaying);
        Assert.Empty(second.Pulses);
        // The coin visual still appears, so the game events did reach the feedback code and only
        // sound and haptics were held back.
        Assert.Single(second.ObjectsNamed("coins_big"));
    }
}
