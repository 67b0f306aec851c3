/*
 * Checks how a world looks objects up by name or path, by tag and by component type, and what
 * becomes of those searches once an object is destroyed. BuildScene gives each test its own host
 * with the same small tree, so a test may change the scene without affecting another. The expected
 * names follow from that tree: who is active, who carries which tag, and who comes first.
 */
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Scene;

public class FindTests
{
    private sealed class Marker : Component;

    private sealed class OtherMarker : Component;

    /// <summary>
    /// Level ─┬─ Player (tag Player, Marker)
    ///        └─ Hidden (inactive, tag Enemy, Marker) ── Deep (Marker)
    /// Enemy1 (tag Enemy, Marker, OtherMarker)
    /// </summary>
    private static HeadlessHost BuildScene()
    {
        var host = Probe.NewHost();
        var world = host.World;
        var level = world.CreateObject("Level");
        var player = world.CreateObject("Player", level.Transform);
        player.Tag = "Player";
        player.AddComponent<Marker>();
        var hidden = world.CreateObject("Hidden", level.Transform);
        hidden.Tag = "Enemy";
        hidden.AddComponent<Marker>();
        world.CreateObject("Deep", hidden.Transform).AddComponent<Marker>();
        // Hidden is switched off last, and Deep is never switched off itself. Deep is therefore
        // inactive through its parent alone, which makes the searches prove that they go by the
        // state of the whole hierarchy.
        hidden.SetActive(false);
        var enemy = world.CreateObject("Enemy1");
        enemy.Tag = "Enemy";
        enemy.AddComponent<Marker>();
        enemy.AddComponent<OtherMarker>();
        return host;
    }

    [Theory]
    [InlineData("Player", "Player")]
    [InlineData("Level/Player", "Player")]
    [InlineData("Enemy1", "Enemy1")]
    [InlineData("Level", "Level")]
    [InlineData("Hidden", null)]
    [InlineData("Level/Hidden/Deep", null)]
    [InlineData("Deep", null)]
    [InlineData("Level/Nobody", null)]
    [InlineData("Player/Level", null)]
    [InlineData("Nobody", null)]
    public void Find_by_name_or_path_sees_only_active_objects(string query, string? expected)
    {
        using var host = BuildScene();
        Assert.Equal(expected, host.World.Find(query)?.Name);
    }

    [Theory]
    [InlineData("Player", "Player")]
    [InlineData("Enemy", "Enemy1")]
    [InlineData("Untagged", "Level")]
    [InlineData("MainCamera", null)]
    public void Find_by_tag_returns_the_first_active_object_with_the_tag(string tag, string? expected)
    {
        using var host = BuildScene();
        Assert.Equal(expected, host.World.FindWithTag(tag)?.Name);
        // A null expectation matches no name, so the count is 0; otherwise the object must turn up
        // exactly once, not merely be present.
        Assert.Equal(expected is null ? 0 : 1, host.World.FindGameObjectsWithTag(tag).Count(o => o.Name == expected));
        Assert.All(host.World.FindGameObjectsWithTag(tag), o => Assert.True(o.ActiveInHierarchy && o.CompareTag(tag)));
    }

    [Theory]
    [InlineData(false, new[] { "Player", "Enemy1" })]
    [InlineData(true, new[] { "Player", "Hidden", "Deep", "Enemy1" })]
    public void Find_by_type_skips_inactive_objects_unless_asked(bool includeInactive, string[] expected)
    {
        using var host = BuildScene();
        // The comparison covers order as well as membership, so Hidden and Deep must fall between
        // Player and Enemy1.
        Assert.Equal(expected, host.World.FindObjectsOfType<Marker>(includeInactive).Select(m => m.Name));
        Assert.Equal("Player", host.World.FindObjectOfType<Marker>(includeInactive)?.Name);
        Assert.Equal("Enemy1", host.World.FindObjectOfType<OtherMarker>(includeInactive)?.Name);
    }

    [Fact]
    public void Destroyed_objects_are_not_found()
    {
        using var host = BuildScene();
        host.World.Destroy(host.World.Find("Enemy1"));
        host.Step();

        Assert.Null(host.World.Find("Enemy1"));
        // Hidden still has the Enemy tag but is inactive, so the search has nothing left to
        // return.
        Assert.Null(host.World.FindWithTag("Enemy"));
        Assert.Null(host.World.FindObjectOfType<OtherMarker>());
        Assert.Equal(new[] { "Player" }, host.World.FindObjectsOfType<Marker>().Select(m => m.Name));
    }
}
