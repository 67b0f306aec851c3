/*
 * Checks that the spawner creates objects in pairs, one at a time, under its spawn point. The
 * constructor writes small template files, loads three of them and sets a delay of 0.1 s between
 * spawns. Tests call SpawnPairs, step the scene past the delays, and read the spawned names from
 * the spawn point's children, whose order is the order of spawning.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Tests.Support;
using System.Numerics;

namespace PuzzleRun.Game.Tests.Puzzles.Physical;

public sealed class SpawnerControllerTests : IDisposable
{
    private static readonly string[] Kinds = ["apple", "bell", "cone", "drum", "egg"];
    private static readonly Vector3 SpawnAt = new(1f, 2.5f, -3f);

    private readonly PuzzleScene _scene = new();
    private readonly SpawnerController _spawner;
    private readonly Transform _point;

    public SpawnerControllerTests()
    {
        var folder = Path.Combine(_scene.Game.ContentRoot, "spawn");
        Directory.CreateDirectory(folder);
        // All five templates are written but three are loaded below; the test with two sequences
        // adds the other two. Each template is turned by 45 degrees and the spawner is turned as
        // well, so an unrotated object shows that neither rotation is carried over.
        foreach (var kind in Kinds)
            File.WriteAllText(Path.Combine(folder, kind + ".json"), $$"""{ "name": "{{kind}}", "transform": { "rotation": [0, 45, 0] } }""");
        var store = _scene.Host.System<ResourceStore>();
        var spawner = _scene.World.CreateObject("Spawner");
        spawner.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        _point = _scene.World.CreateObject("SpawnPoint", spawner.Transform).Transform;
        _point.Position = SpawnAt;
        _spawner = spawner.AddComponent<SpawnerController>();
        _spawner.SpawnPoint = _point;
        _spawner.DelayForSpawn = 0.1f;
        _spawner.Prefabs = [.. Kinds.Take(3).Select(k => store.LoadTemplate("spawn/" + k))];
    }

    public void Dispose() => _scene.Dispose();

    private List<string> Spawned() => [.. _point.Children.Select(c => c.GameObject.Name)];

    /// <summary>
    /// Holds for the names of one sequence. Two sequences may pick the same template, which would
    /// give four objects of one name.
    /// </summary>
    private static void AssertPairs(IEnumerable<string> names) =>
        Assert.All(names.GroupBy(n => n), g => Assert.True(g.Count() == 2, $"'{g.Key}' was spawned {g.Count()} times in one sequence."));

    [Fact]
    public void Pairs_appear_one_after_another_at_the_spawn_point_without_rotation()
    {
        _spawner.SpawnPairs(2);

        // At 0.08 s the first 0.1 s delay is still running, and at 0.12 s one object exists. The
        // last wait reaches 0.52 s, past the fourth delay at about 0.4 s.
        _scene.Host.StepSeconds(0.08f);
        Assert.Empty(Spawned());
        _scene.Host.StepSeconds(0.04f);
        Assert.Single(Spawned());
        _scene.Host.StepSeconds(0.4f);

        var names = Spawned();
        Assert.Equal(4, names.Count);
        Assert.Equal(2, names.Distinct().Count());
        AssertPairs(names);
        Assert.All(_point.Children, c =>
        {
            Assert.True(Vector3.Distance(SpawnAt, c.Position) < 1e-4f);
            Assert.True(Quaternion.Dot(Quaternion.Identity, c.Rotation) > 0.9999f, $"'{c.GameObject.Name}' is turned.");
            Assert.True(c.GameObject.ActiveSelf);
        });
    }

    [Fact]
    public void Every_template_can_be_picked()
    {
        // A pair needs two delays, about 0.2 s, so each round ends before the next begins. The
        // names are sorted before the comparison, which works because Kinds is listed
        // alphabetically.
        for (var i = 0; i < 12; i++)
        {
            _spawner.SpawnPairs(1);
            _scene.Host.StepSeconds(0.25f);
        }

        Assert.Equal(Kinds.Take(3), Spawned().Distinct().Order());
    }

    [Fact]
    public void Spawning_no_pairs_creates_nothing()
    {
        _spawner.SpawnPairs(0);
        _scene.Host.StepSeconds(1f);

        Assert.Empty(Spawned());
    }

    [Fact]
    public void A_count_beyond_the_template_list_is_clamped_with_one_log_line()
    {
        // Three templates allow three pairs, so five are cut to three and 6 objects appear after
        // about 0.6 s.
        _spawner.SpawnPairs(5);
        _scene.Host.StepSeconds(1f);

        var names = Spawned();
        Assert.Equal(6, names.Count);
        AssertPairs(names);
        Assert.Single(_scene.Log.Messages(LogLevel.Warning), m => m.Contains("5 pairs", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_calls_in_a_row_run_two_sequences_at_once_and_each_still_spawns_pairs()
    {
        _spawner.Prefabs.Add(_scene.Host.System<ResourceStore>().LoadTemplate("spawn/" + Kinds[3]));
        _spawner.Prefabs.Add(_scene.Host.System<ResourceStore>().LoadTemplate("spawn/" + Kinds[4]));

        _spawner.SpawnPairs(2);
        // The second sequence starts just after the first object appears, which puts it one spawn
        // behind.
        _scene.Host.StepUntil(() => _point.Children.Count == 1, 60);
        _spawner.SpawnPairs(2);
        _scene.Host.StepSeconds(1f);

        // The second call waits its first delay while the first waits its second, so from then on both
        // spawn in the same frames, the first sequence before the second.
        var names = Spawned();
        // With A for the first call and B for the second, the order is A, then A B, A B, A B, then
        // B. That gives A the indices 0, 1, 3, 5 and B the indices 2, 4, 6, 7.
        Assert.Equal(8, names.Count);
        AssertPairs(new[] { 0, 1, 3, 5 }.Select(i => names[i]));
        AssertPairs(new[] { 2, 4, 6, 7 }.Select(i => names[i]));
    }
}
