/*
 * Loads the shipped canvas through the game fixture and checks that start-up logs no error, that
 * the listed GUI references are bound and that two of its windows rest in their idle state.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.UI;

public class CanvasTests
{
    [Fact]
    public void Shipped_canvas_loads_and_wires_every_screen()
    {
        using var game = new GameFixture(withCanvas: true).Started();
        game.Host.Step(2);

        Assert.Empty(game.Log.Messages(LogLevel.Error));
        var gui = game.Gui;
        // Assert.All checks the whole array before it fails and gives the index of each null, so
        // one run shows all the unbound references.
        Assert.All(new object?[]
        {
            gui.ScoreController, gui.CoinsCount, gui.WinWindow, gui.LoseWindow, gui.ContinueGroupWin, gui.ContinueGroupLose,
            gui.SkipOrRevieveCountdown, gui.SettingsAnimator, gui.RateAppAnimator, gui.ErrorAnimator, gui.SkinsAnimator,
            gui.DailiesAnimator, gui.MainScreenAnimator, gui.ScoreAnimator, gui.CurrencyAnimator, gui.CoinsEffectController,
            gui.CustomizeUiController, gui.DailiesWindow, gui.GameStartHelper, gui.AccHelper, gui.BMAccHelper,
        }, Assert.NotNull);
        Assert.Equal(3, gui.KeysActive.Count);
        Assert.Equal("IdleWindow", gui.MainScreenAnimator.State());
        Assert.Equal("IdleWindow", gui.WinWindow.State());
    }
}
