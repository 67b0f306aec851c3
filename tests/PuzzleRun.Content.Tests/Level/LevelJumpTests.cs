/*
 * Starts one level, jumps to another through the GUI, and checks that the new level is loaded,
 * saved and can be won.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>The developer screen's level jump, on the shipped list.</summary>
public class LevelJumpTests
{
    [Fact]
    public void The_jump_gives_up_the_running_level_saves_the_chosen_one_and_that_level_is_won_from_its_start()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(2);
        // The jump takes a place in the list, not a level number, so 40 is translated first; the
        // template path then proves the right file was loaded.
        var place = CampaignManifest.PlaceOf(40);

        scene.Gui.JumpToLevel(place);
        scene.Host.Step();

        Assert.Equal("levels/level_40", player.Level.TemplatePath);
        Assert.True(scene.Manager.GameOver, "The jump should leave the chosen level waiting at its start point.");
        Assert.Equal(place, scene.Manager.CurrentLevel);
        Assert.Equal(place, scene.Host.Store.GetInt(GameManager.CURRENT_LEVEL));
        player.PlayToWin(place);
    }
}
