/*
 * Checks how static scenery is merged into batches, both across a change of level and during play.
 * A StaticBatchPlan is handed to a HeadlessRenderer, and stepping the host fills it; the tests
 * then compare the plan with the renderers found in the world. One test goes from level one to
 * level two through the win window, and the other watches the plan's version while a level is
 * played.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Rendering.Meshes;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>The shipped scenery is marked static and drawn in a few merged meshes, which follow the level swaps.</summary>
public sealed class StaticSceneryBatchingTests
{
    [Fact]
    public void The_first_level_s_scenery_is_merged_into_few_meshes_and_the_next_level_replaces_them_all()
    {
        using var game = new ShippedGame(level: 1);
        var plan = new StaticBatchPlan();
        game.Host.Renderer = new HeadlessRenderer { StaticBatches = plan };
        // The plan is read only after a frame has been stepped with the new renderer in place.
        game.Host.Step();
        var first = game.Manager.CurrentLevelGO!;

        var scenery = first.GetComponentsInChildren<MeshRenderer>().Where(r => r.Static).ToList();
        Assert.Contains(scenery, r => r.GameObject.Name == "LowerPath");
        Assert.Contains(scenery, r => r.GameObject.Name == "EntryPlatform");
        Assert.Contains(scenery, r => r.GameObject.Name == "Step3");
        Assert.Equal(6, scenery.Count(r => r.GameObject.Name == "Post"));
        AssertBatchesHoldExactlyTheShownStaticRenderers(game, plan);
        var merged = plan.Batches.Sum(b => b.Renderers.Count);
        // Batches must hold at least two renderers on average: 40 merged renderers may use 20
        // batches but not 21.
        Assert.True(plan.Batches.Count * 2 <= merged, $"{merged} static renderers in {plan.Batches.Count} batches.");
        // The level's own path, stairs and platforms come in a handful of colours; its round posts are drawn singly.
        var flat = scenery.Count(r => !ShapeMeshes.IsRound(r.Shape));
        // The plan covers the whole world, so batches are narrowed to those with at least one
        // renderer under the level's root. A batch shared with other scenery counts as well, which
        // makes the limit stricter.
        var levelBatches = plan.Batches.Count(b => b.Renderers.Any(r => IsUnder(r.Transform, first.Transform)));
        Assert.True(levelBatches * 2 <= flat, $"{flat} flat static renderers of the level in {levelBatches} batches.");
        Assert.DoesNotContain(plan.Batches.SelectMany(b => b.Renderers), r => r.GameObject.Name.StartsWith("Ring", StringComparison.Ordinal));

        new ScriptedPlayer(game).PlayToWin(1);
        var win = game.Canvas("WinWindow").GetComponent<Animator>()!;
        // The next level is asked for only after the win window has reached its shown state and a
        // further second has passed.
        game.Host.StepUntil(() => win.IsInState(WindowRules.SHOW_WINDOW_STATE), 5 * ScriptedPlayer.Second, game.Problems);
        game.Host.StepSeconds(1f);
        game.Gui.NextLevel(false);
        // CanStart alone could still be answered by the old level's controller, so the level
        // object must also have changed.
        game.Host.StepUntil(() => game.Manager.CurrentPlayerController is { CanStart: true } && game.Manager.CurrentLevelGO != first, 10 * ScriptedPlayer.Second, game.Problems);
        game.Host.Step(2);

        Assert.EndsWith("level_02", game.Manager.CurrentLevelGO!.TemplatePath, StringComparison.Ordinal);
        AssertBatchesHoldExactlyTheShownStaticRenderers(game, plan);
        // The set comparison above would also hold if the new level had no static scenery, so at
        // least one batched renderer must belong to it.
        Assert.Contains(plan.Batches.SelectMany(b => b.Renderers), r => IsUnder(r.Transform, game.Manager.CurrentLevelGO!.Transform));
    }

    /// <summary>Anything marked static that a puzzle, tween or the finish moved, hid or recoloured would rebuild the plan mid-level.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(24)]
    public void A_level_is_played_to_its_win_without_its_static_scenery_changing(int level)
    {
        using var game = new ShippedGame(level: level);
        var plan = new StaticBatchPlan();
        game.Host.Renderer = new HeadlessRenderer { StaticBatches = plan };
        game.Host.Step();
        // The version is taken after the first build, so the later comparison sees only rebuilds
        // that happen during play and the two seconds after the win.
        var built = plan.Version;

        new ScriptedPlayer(game).PlayToWin(level);
        game.Host.StepSeconds(2f);

        // An empty plan would keep its version as well, so the equality below counts only if there
        // are batches.
        Assert.NotEmpty(plan.Batches);
        Assert.Equal(built, plan.Version);
    }

    /// <summary>
    /// Works out independently which renderers belong in batches: static, not round, active, and
    /// opaque with alpha of at least 0.999. The plan must hold exactly this set, so both a
    /// forgotten renderer and a stale one from a removed level fail.
    /// </summary>
    private static void AssertBatchesHoldExactlyTheShownStaticRenderers(ShippedGame game, StaticBatchPlan plan)
    {
        var shown = game.Host.World.AllComponents.OfType<MeshRenderer>()
            .Where(r => r.Static && !ShapeMeshes.IsRound(r.Shape) && r.IsActiveAndEnabled && r.SharedMaterial.Color.A >= 0.999f).ToHashSet();
        var batched = plan.Batches.SelectMany(b => b.Renderers).ToList();
        // A set comparison ignores repeats, so a renderer drawn in two batches has to be caught by
        // count first.
        Assert.Equal(batched.Count, batched.Distinct().Count());
        Assert.True(shown.SetEquals(batched), $"{shown.Count} static renderers shown, {batched.Count} batched, {shown.Intersect(batched).Count()} in common.");
    }

    /// <summary>
    /// Walks up the parents from the transform itself, so the root counts as being under itself; it
    /// returns false once the top is passed.
    /// </summary>
    private static bool IsUnder(Transform transform, Transform root)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t == root)
                return true;
        }
        return false;
    }
}
