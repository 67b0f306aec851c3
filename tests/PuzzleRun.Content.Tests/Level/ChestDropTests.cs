using System.Numerics;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles.SortRings;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>The finish chest of the shipped treasure levels, as a player drops the treasure on it.</summary>
public sealed class ChestDropTests : IDisposable
{
    private readonly MainSceneFixture _scene = new();
    private readonly ScriptedPlayer _player;

    public ChestDropTests() => _player = new ScriptedPlayer(_scene);

    public void Dispose() => _scene.Dispose();

    private FinishData ReachTheChest()
    {
        _player.StartLevel(2);
        _player.SolveSortRings(_player.WaitForPuzzle<SortRingsPuzzleController>(p => p.IsActive));
        var chest = _player.Level.GetComponentInChildren<FinishData>()!;
        _scene.Host.StepUntil(() => chest.DragDropEnabled, 20 * ScriptedPlayer.Second);
        _scene.Host.Step(ScriptedPlayer.Second);
        return chest;
    }

    [Fact]
    public void A_treasure_let_go_beside_the_chest_glides_back_and_one_let_go_near_its_edge_falls_in_and_wins()
    {
        var chest = ReachTheChest();
        var treasure = _player.Find("Treasure");
        var home = treasure.Transform.Position;
        var zone = chest.DropZone!.Position;

        // Beside the chest as the player sees it, still on screen: it comes back to where it was picked.
        var beside = new Vector3(zone.X - chest.DropRadius - 0.6f, chest.Transform.Position.Y + FinishData.LidHeight, zone.Z);
        _player.Pointer.Press(home).DragTo(beside).Hold();
        Assert.False(chest.DropHighlight!.ActiveSelf);
        _player.Pointer.Release();
        _scene.Host.StepSeconds(FinishData.DropSeconds + 0.1f);
        Assert.True(treasure.ActiveSelf);
        Assert.True(Vector3.Distance(home, treasure.Transform.Position) < 1e-3f, $"the treasure rests at {treasure.Transform.Position}, not at {home}");

        // Well off the chest's centre but over it: the ring lights while held, and the treasure falls in.
        var nearEdge = new Vector3(zone.X + chest.DropRadius * 0.8f, chest.Transform.Position.Y + FinishData.LidHeight, zone.Z);
        _player.Pointer.Press(home).DragTo(nearEdge).Hold();
        Assert.True(chest.DropHighlight.ActiveSelf, "The chest should light up while the treasure is over it.");
        _player.Pointer.Release();
        _scene.Host.StepSeconds(FinishData.DropSeconds + 0.2f);
        Assert.False(treasure.ActiveSelf, "The treasure should fall into the chest.");
        Assert.False(chest.DropHighlight.ActiveSelf);
        _player.AssertWon(2);

        // Behind the win card the runner walks a step past the chest and stands; it does not run on into the void.
        var character = _scene.Manager.CurrentPlayerController!.Character!;
        _scene.Host.StepSeconds(3f);
        var standing = character.Transform.Position;
        _scene.Host.StepSeconds(2f);
        Assert.Equal(standing, character.Transform.Position);
        Assert.True(Vector3.Distance(standing, chest.Transform.Position) < 4f, $"the runner ran on to {standing}");
    }
}
