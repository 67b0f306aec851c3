/*
 * Plays the controller files of the content folder on small object trees and checks poses, root
 * motion and animation events. Each test creates a fixture, builds a window or character through
 * the helpers, starts a state by name, steps frames and then reads the animator, the alpha group
 * or the transform. The expected numbers come from the clips, so changing a clip's timing or
 * values can require changing them here.
 */
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Animation;

/// <summary>The shipped controllers in content/animation play on the object trees they are written for.</summary>
public class AnimationContentTests
{
    /// <summary>
    /// Paths the character's clips move, with a slash for nesting: Head and both arms are children
    /// of Body, while the legs hang from the root.
    /// </summary>
    private static readonly string[] CharacterChildren = ["Body/Head", "Body/ArmL", "Body/ArmR", "LegL", "LegR"];

    /// <summary>
    /// Receives the clips' events and counts them. No test calls these methods directly, so their
    /// names must stay equal to those the clips use.
    /// </summary>
    private sealed class AttackListener : Component
    {
        public int Hits { get; private set; }

        public int Falls { get; private set; }

        public void OnAttack_AnimEvent() => Hits++;

        // The dying clip lets the figure fall as a ragdoll part of the way in.
        public void EnabledRagdoll() => Falls++;
    }

    [Fact]
    public void Window_panel_hides_to_hidden_and_shows_with_an_overshoot_back_to_its_visible_rest()
    {
        using var f = new AnimationFixture();
        var window = CreateWindow(f, "window");
        var alpha = window.GetComponent<PuzzleRun.Engine.UI.AlphaGroup>()!;
        f.Host.Step();
        Assert.Equal(("IdleWindow", 1f, 1f), (window.CurrentStateName, alpha.Alpha, window.Transform.LocalScale.X));

        window.Play("HideWindow");
        f.Host.StepSeconds(0.25f);
        // The controller must have gone on from HideWindow to Hidden by itself within the quarter
        // second.
        Assert.Equal(("Hidden", 0f, 0.8f), (window.CurrentStateName, alpha.Alpha, window.Transform.LocalScale.X));

        window.Play("ShowWindow");
        f.Host.Step();
        // One frame after Play the window still has the hidden pose, so showing starts from there
        // without a jump.
        Assert.Equal((0f, 0.8f), (alpha.Alpha, window.Transform.LocalScale.X));
        var peak = 0f;
        f.Host.StepUntil(() =>
        {
            // The peak is sampled inside the wait condition because the overshoot is over once
            // IdleWindow is reached. The scale runs from 0.8 past 1.04 and back to 1.
            peak = MathF.Max(peak, window.Transform.LocalScale.X);
            return window.IsInState("IdleWindow");
        }, maxFrames: 30);
        Assert.InRange(peak, 1.04f, 1.05f);
        Assert.Equal((1f, 1f), (alpha.Alpha, window.Transform.LocalScale.X));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Overlay_window_rests_hidden_holds_its_shown_pose_and_hides_back_to_its_rest()
    {
        using var f = new AnimationFixture();
        var window = CreateWindow(f, "overlay_window");
        var alpha = window.GetComponent<PuzzleRun.Engine.UI.AlphaGroup>()!;
        f.Host.Step();
        // Here IdleWindow is the hidden rest with alpha 0, whereas in the window controller the
        // same name is the visible rest with alpha 1.
        Assert.Equal(("IdleWindow", 0f), (window.CurrentStateName, alpha.Alpha));

        window.Play("ShowWindow");
        // A full second is long enough to show that the overlay stays in ShowWindow and does not
        // move on to another state.
        f.Host.StepSeconds(1f);
        Assert.Equal(("ShowWindow", 1f, 1f), (window.CurrentStateName, alpha.Alpha, window.Transform.LocalScale.X));

        window.Play("HideWindow");
        f.Host.StepSeconds(0.25f);
        Assert.Equal(("IdleWindow", 0f), (window.CurrentStateName, alpha.Alpha));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Character_controller_has_every_state_the_run_character_enters_and_each_plays_on_the_figure()
    {
        using var f = new AnimationFixture();
        var character = f.CreateTree("Character", CharacterChildren);
        character.AddComponent<AttackListener>();
        var animator = character.AddComponent<Animator>();
        animator.Controller = LoadController("character");
        animator.ApplyRootMotion = false;
        f.Host.Step();

        string[] states = ["walk", "idle", "successful", "unsuccessful", "Bounce", "stairs_up", "stairs_down", "Sink", "Dying", "Falling_Idle", "attack", "burn"];
        foreach (var state in states)
        {
            // The state name doubles as the failure message, so a missing state is named. Trouble
            // while playing is caught by the error check after the loop.
            Assert.True(animator.HasState(state), state);
            animator.Play(state);
            f.Host.StepSeconds(1.5f);
        }
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Forward is -Z, so the expected distance is negated: stairs_down must end at Z -1.2 and Y
    /// -0.6. The character helper leaves ApplyRootMotion untouched, so the test relies on its
    /// default letting clips move the figure.
    /// </summary>
    [Theory]
    [InlineData("walk", 1.6f, 0f)]
    [InlineData("stairs_up", 1.2f, 0.6f)]
    [InlineData("stairs_down", 1.2f, -0.6f)]
    [InlineData("idle", 0f, 0f)]
    public void Character_moves_by_its_clips_root_motion(string state, float forward, float up)
    {
        using var f = new AnimationFixture();
        var animator = CreateCharacter(f);
        animator.Play(state);
        // This frame starts the state; the distance is then built up over the 60 frames that
        // follow.
        f.Host.Step();

        f.Host.Step(60);

        Assert.Equal(-forward, animator.Transform.Position.Z, 3);
        Assert.Equal(up, animator.Transform.Position.Y, 3);
    }

    [Fact]
    public void Character_attack_lands_its_hit_once_mid_swing_and_returns_to_idle()
    {
        // The coarse step makes the hit's frame countable: none after six frames, one on the
        // seventh. The further second then proves that the event does not fire again.
        using var f = new AnimationFixture(0.05f);
        var animator = CreateCharacter(f);
        var listener = animator.GetComponent<AttackListener>()!;
        f.Host.Step();

        animator.Play("attack");
        f.Host.Step(6);
        Assert.Equal(0, listener.Hits);
        f.Host.Step();
        Assert.Equal(1, listener.Hits);

        f.Host.StepSeconds(1f);
        Assert.Equal(("idle", 1), (animator.CurrentStateName, listener.Hits));
    }

    private static Animator CreateCharacter(AnimationFixture f)
    {
        var character = f.CreateTree("Character", CharacterChildren);
        character.AddComponent<AttackListener>();
        var animator = character.AddComponent<Animator>();
        animator.Controller = LoadController("character");
        return animator;
    }

    private static Animator CreateWindow(AnimationFixture f, string controller)
    {
        var window = f.CreateTree("SettingsWindow");
        window.AddComponent<PuzzleRun.Engine.UI.AlphaGroup>();
        var animator = window.AddComponent<Animator>();
        animator.Controller = LoadController(controller);
        return animator;
    }

    /// <summary>
    /// The name "window" leads to content/animation/window.controller.json.
    /// </summary>
    private static AnimatorController LoadController(string name) =>
        AnimatorController.FromJson(File.ReadAllText(Path.Combine(ContentRoot(), "animation", name + ".controller.json")));

    /// <summary>
    /// Walks up from the binaries and accepts a content folder only if it has an animation folder
    /// inside, so another folder named content on the way is passed over.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "animation")))
                return candidate;
        }
        throw new DirectoryNotFoundException("No content/animation folder above the test binaries.");
    }
}
