/*
 * Loads shipped templates into a headless host and checks that they build, that the default skin
 * can play its animation states, and that the skin is set up as the player. Each test case creates
 * its own host, instantiates a template through the ResourceStore and, where behaviour matters,
 * steps the host before reading the result.
 */
using PuzzleRun.Game.Core;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Content.Tests.Level;

public class ShippedTemplateTests
{
    /// <summary>
    /// Each path becomes a test case of its own, so one broken template is reported by name and
    /// does not hide the others.
    /// </summary>
    public static TheoryData<string> Templates => new()
    {
        "templates/characters/skin_10",
        "templates/characters/enemy",
        "templates/props/coin_small",
        "templates/props/coin_big",
        "templates/props/key",
        "templates/props/finish_chest",
        "env/default_env",
        "env/desert_env",
        "env/snow_env",
        "levels/level_01",
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_loads_and_builds(string path)
    {
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root, RethrowCallbackExceptions = true });
        var root = host.System<ResourceStore>().LoadTemplate(path).Instantiate(host.World, null);
        // A template that loads but shows nothing would pass without this; at least one mesh
        // renderer must be found in the tree.
        Assert.NotEmpty(root.GetComponentsInChildren<MeshRenderer>());
    }

    [Theory]
    [InlineData("walk")]
    [InlineData("idle")]
    [InlineData("successful")]
    [InlineData("unsuccessful")]
    [InlineData("Bounce")]
    [InlineData("stairs_up")]
    [InlineData("stairs_down")]
    [InlineData("Sink")]
    [InlineData("Dying")]
    [InlineData("Falling_Idle")]
    [InlineData("attack")]
    [InlineData("burn")]
    public void The_default_skin_plays_every_run_state_with_all_its_parts_bound(string state)
    {
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root });
        var log = new Engine.Diagnostics.MemoryLogSink();
        // The sink is added before the template is loaded, so warnings from building the skin
        // count as well as those from playing the state.
        host.Log.AddSink(log);
        var skin = host.System<ResourceStore>().LoadTemplate("templates/characters/skin_10").Instantiate(host.World, null);
        var animator = skin.GetComponentInChildren<Animator>()!;
        host.Step();

        animator.Play(state);
        host.StepSeconds(0.3f);

        // A missing state is checked for directly, so the test does not depend on Play logging a
        // warning about it.
        Assert.True(animator.HasState(state));
        Assert.DoesNotContain(log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void The_default_skin_is_a_kinematic_player_trigger_whose_walk_moves_it_forward_and_whose_attack_lands()
    {
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root, RethrowCallbackExceptions = true });
        var skin = host.System<ResourceStore>().LoadTemplate("templates/characters/skin_10").Instantiate(host.World, null);
        Assert.NotNull(skin.GetComponent<PlayerController>());
        var character = skin.GetComponentInChildren<PuzzleRunCharacter>()!;
        Assert.Equal("Player", character.GameObject.Tag);
        Assert.True(character.PhysicsBody!.IsKinematic);
        Assert.True(character.GetComponent<Collider>()!.IsTrigger);
        Assert.NotNull(character.CameraFollow);
        Assert.NotNull(character.RightHand);
        // The start position is read only after a first frame, so any movement made while the skin
        // settles in is not counted as walking.
        host.Step();

        var start = character.Transform.Position;
        character.StateMachine!.Play("walk");
        host.StepSeconds(1f);
        var moved = character.Transform.Position - start;
        // Forward is negative Z here: one second of walking must carry the figure more than one
        // unit that way, while its height stays the same to three decimals.
        Assert.True(moved.Z < -1f, $"walk moved the figure by {moved}");
        Assert.Equal(0f, moved.Y, 3);

        var hits = 0;
        // The listener must be added before the attack is played, or the hit would go uncounted.
        character.OnAttackEvent.AddListener(() => hits++);
        character.StateMachine.Play("attack");
        host.StepSeconds(1f);
        // Exactly one hit is expected in the second that is stepped, so an event fired twice by
        // one swing fails too.
        Assert.Equal(1, hits);
        // Nothing in the test asks for idle; the state machine has to return to it by itself once
        // the attack ends.
        Assert.Equal("idle", character.StateMachine.CurrentStateName);
    }
}
