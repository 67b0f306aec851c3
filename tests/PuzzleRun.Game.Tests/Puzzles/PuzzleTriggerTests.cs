/*
 * Checks how trigger volumes, a drop zone, a toggle and a puzzle data component raise their events
 * and act on the character. A volume test puts its component on a volume centred at Inside, moves
 * the character by setting its position, and steps the host so that the overlap is noticed.
 * Listeners count calls or record names, and the assertions compare these with the character's
 * state, the log or the colliders. The toggle and data tests need no physics and call the
 * components directly.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Tests.Puzzles;

public sealed class PuzzleTriggerTests : IDisposable
{
    /// <summary>
    /// Inside is the centre of the volume made by Volume, and Outside lies 15 units further along
    /// Z, so the character is clearly in or clearly out.
    /// </summary>
    private static readonly Vector3 Inside = new(0f, 0f, 5f);
    private static readonly Vector3 Outside = new(0f, 0f, 20f);
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so a scene is
    /// not shared, and Dispose ends it.
    /// </summary>
    private readonly PuzzleScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private T Volume<T>() where T : Component, new() => _scene.AddVolume(Inside, new Vector3(2f, 2f, 2f)).AddComponent<T>();

    /// <summary>
    /// Each move needs its own step. Without the step between them the second position would
    /// overwrite the first before the host ran, and no entry would be seen.
    /// </summary>
    private void WalkInAndOut(int times)
    {
        for (var i = 0; i < times; i++)
        {
            _scene.Character.Transform.Position = Inside;
            _scene.Host.Step();
            _scene.Character.Transform.Position = Outside;
            _scene.Host.Step();
        }
    }

    [Fact]
    public void Stop_trigger_entered_twice_stops_the_character_and_fires_only_the_first_time()
    {
        var stop = Volume<BasePuzzleController>();
        var fired = 0;
        stop.VolumeEnteredEvent.AddListener(() => fired++);
        // The character must be walking first, otherwise the idle state asserted below would prove
        // nothing about the trigger.
        _scene.Character.Move();
        _scene.Host.Step();

        WalkInAndOut(1);
        Assert.Equal("idle", _scene.CharacterState);
        // Walks again through the same volume. The first entry disabled the collider, so the
        // character keeps walking and the count stays at 1.
        _scene.Character.Move();
        WalkInAndOut(1);

        Assert.Equal(1, fired);
        Assert.Equal("walk", _scene.CharacterState);
        Assert.False(stop.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void Character_trigger_fires_at_once_and_stops_the_character_a_hundredth_of_a_second_later()
    {
        var trigger = Volume<CharacterPuzzleTrigger>();
        var fired = 0;
        trigger.VolumeEnteredEvent.AddListener(() => fired++);
        _scene.Character.Move();
        _scene.Character.Transform.Position = Inside;

        // The event comes in the step that sees the entry, while the character call waits for its
        // delay. Even a delay shorter than one step of 0.02 s runs out only in the next step,
        // hence walk first and idle after.
        _scene.Host.Step();
        Assert.Equal(1, fired);
        Assert.Equal("walk", _scene.CharacterState);
        _scene.Host.Step();
        Assert.Equal("idle", _scene.CharacterState);

        // Leaves the volume so that the next two passes are new entries, which gives 1 + 2 = 3
        // events.
        _scene.Character.Transform.Position = Outside;
        _scene.Host.Step();
        WalkInAndOut(2);
        Assert.Equal(3, fired);
    }

    /// <summary>
    /// An empty name leaves the character walking without a log entry, a known name changes its
    /// state, and an unknown one is logged as an error. The event is raised once in all three
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("", "walk", false)]
    [InlineData("ActivatePuzzle", "Bounce", false)]
    [InlineData("NoSuchOperation", "walk", true)]
    public void Character_trigger_calls_the_named_operation_or_only_raises_its_event(string method, string state, bool logsError)
    {
        var trigger = Volume<CharacterPuzzleTrigger>();
        trigger.PuzzleRunCharacterMethodName = method;
        trigger.Delay = 0.1f;
        var fired = 0;
        trigger.VolumeEnteredEvent.AddListener(() => fired++);
        _scene.Character.Move();
        _scene.Character.Transform.Position = Inside;

        // With steps of 0.02 s, four steps make 0.08 s, still short of the 0.1 s delay. Three more
        // make 0.14 s, by which time the operation has been called.
        _scene.Host.Step(4);
        Assert.Equal("walk", _scene.CharacterState);
        _scene.Host.Step(3);

        Assert.Equal(1, fired);
        Assert.Equal(state, _scene.CharacterState);
        Assert.Equal(logsError, _scene.Log.Entries.Any(e => e.Message.Contains("'NoSuchOperation'")));
    }

    [Fact]
    public void Invoke_helper_raises_its_event_then_calls_the_character_after_its_delay()
    {
        var helper = _scene.World.CreateObject("Helper").AddComponent<CharacterPuzzleInvokeHelper>();
        var fired = 0;
        helper.OnInvokeEvent.AddListener(() => fired++);
        _scene.Character.StopMovement();

        // The event is raised inside this call, before any step, while the character still stands
        // idle until the host steps.
        helper.InvokeCharacterMethod("Move");
        Assert.Equal(1, fired);
        Assert.Equal("idle", _scene.CharacterState);
        _scene.Host.Step();

        Assert.Equal("walk", _scene.CharacterState);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", false)]
    public void Tag_triggers_fire_on_every_entry_of_their_tag(string bodyTag, bool fires)
    {
        var disabler = Volume<DisablerData>();
        // Both components share one object and thus one volume, so the same two entries must reach
        // both. Counts of 2 show that neither switches itself off after the first entry, as the
        // stop trigger does.
        var tagged = disabler.GameObject.AddComponent<BasePuzzleTrigger>();
        tagged.TargetTag = "Player";
        var counts = new int[2];
        disabler.TriggerEvent.AddListener(() => counts[0]++);
        tagged.VolumeEnteredEvent.AddListener(() => counts[1]++);
        _scene.Character.GameObject.Tag = bodyTag;

        WalkInAndOut(2);

        Assert.Equal(fires ? new[] { 2, 2 } : new[] { 0, 0 }, counts);
    }

    /// <summary>
    /// With ReactOnIdOnly the ids must be equal, so 2 against 3 is refused and 3 against 3 is
    /// taken. Without it the ids are not compared, and 2 against 3 fires as well.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 3, false)]
    [InlineData(false, 2, 3, true)]
    [InlineData(true, 3, 3, true)]
    public void Drop_zone_takes_matching_pieces_and_makes_them_unpickable(bool reactOnIdOnly, int targetId, int pieceId, bool fires)
    {
        var zone = _scene.AddVolume(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), "Zone").AddComponent<TriggerData>();
        zone.ReactOnIdOnly = reactOnIdOnly;
        zone.TargetId = targetId;
        var fired = 0;
        zone.TriggerOnEnterEvent.AddListener(() => fired++);
        var piece = _scene.AddProp(new Vector3(4f, 0.5f, 0f), "Piece", new Vector3(0.5f, 0.5f, 0.5f));
        piece.AddComponent<DragAndDropConstraintsData>().ID = pieceId;
        // The stranger carries no DragAndDropConstraintsData, so it must keep its collider in
        // every row, even where ids do not matter.
        var stranger = _scene.AddProp(new Vector3(-4f, 0.5f, 0f), "Stranger", new Vector3(0.5f, 0.5f, 0.5f));

        piece.Transform.Position = stranger.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _scene.Host.Step();
        // Lifting the piece out and putting it back would be a second entry. An accepted piece has
        // lost its collider by then, so the count stays at 1.
        piece.Transform.Position = new Vector3(0f, 3f, 0f);
        _scene.Host.Step();
        piece.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _scene.Host.Step();

        Assert.Equal(fires ? 1 : 0, fired);
        Assert.Equal(!fires, piece.GetComponent<Collider>()!.Enabled);
        Assert.True(stranger.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void Toggle_applies_its_authored_state_and_raises_on_every_set_and_switch()
    {
        var obj = _scene.World.CreateObject("Toggle");
        var raised = new List<string>();
        PuzzleToggleData toggle;
        // Awake is held back until the block ends, so the state and listeners are in place when it
        // runs. That gives the first "on"; SetState(true) gives the second although nothing
        // changes, and Switch gives "off".
        using (_scene.World.DeferAwake())
        {
            toggle = obj.AddComponent<PuzzleToggleData>();
            toggle.State = true;
            toggle.OnEvent.AddListener(() => raised.Add("on"));
            toggle.OffEvent.AddListener(() => raised.Add("off"));
        }

        toggle.SetState(true);
        toggle.Switch();

        Assert.Equal(["on", "on", "off"], raised);
        Assert.False(toggle.State);
    }

    [Fact]
    public void Puzzle_data_events_fire_on_every_call_even_before_activation()
    {
        var data = _scene.World.CreateObject("Data").AddComponent<BasePuzzleData>();
        var raised = new List<string>();
        data.OnFailureEvent.AddListener(() => raised.Add("failure"));
        data.OnCompleteEvent.AddListener(() => raised.Add("complete"));
        data.OnActivatedEvent.AddListener(() => raised.Add("activated"));

        // Complete is called twice and Failure comes before Activate, to show that these calls are
        // neither limited to one nor dependent on activation.
        data.Failure();
        data.Complete();
        data.Complete();
        data.Activate();

        Assert.Equal(["failure", "complete", "complete", "activated"], raised);
    }
}
