using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// Fills a puzzle with pairs: <see cref="SpawnPairs"/> picks <c>count</c> templates at random and creates
/// each twice, in random order, one every <see cref="DelayForSpawn"/> seconds at <see cref="SpawnPoint"/>
/// (as its children, without rotation; at the spawner itself when no spawn point is set).
/// </summary>
public class SpawnerController : Component
{
    public List<Template> Prefabs { get; set; } = [];
    public Transform? SpawnPoint { get; set; }
    public float DelayForSpawn { get; set; } = 0.05f;

    public void SpawnPairs(int count)
    {
        if (count > Prefabs.Count)
        {
            GameRuntime.Log.Warning($"{this}: {count} pairs were asked for but only {Prefabs.Count} templates are listed; spawning {Prefabs.Count}.");
            count = Prefabs.Count;
        }
        if (count <= 0)
            return;
        StartRoutine(SpawnPairsRoutine(count));
    }

    private IEnumerator<Wait> SpawnPairsRoutine(int count)
    {
        var random = Host.Random;
        ListShuffler.Shuffle(Prefabs, random);
        // The sequence keeps its own copy of the picked templates, so a later call's reshuffle cannot
        // turn the rest of this sequence into odd items.
        var picked = Prefabs.GetRange(0, count);
        var ids = new List<int>(2 * count);
        for (var id = 0; id < count; id++)
        {
            ids.Add(id);
            ids.Add(id);
        }
        ListShuffler.Shuffle(ids, random);
        foreach (var id in ids)
        {
            yield return Wait.Seconds(DelayForSpawn);
            Spawn(picked[id]);
        }
    }

    private void Spawn(Template template)
    {
        var point = SpawnPoint ?? Transform;
        var copy = template.Instantiate(World, point.Position, System.Numerics.Quaternion.Identity, point);
        copy.SetActive(true);
    }
}
