/*
 * Checks the sideways push that ScatterOnStart gives to sibling bodies, and that a kinematic body
 * gets none. A single step is enough for the push to show in the velocities.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Physical;

public sealed class ScatterOnStartTests : IDisposable
{
    private readonly PuzzleScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Siblings_are_pushed_to_alternate_sides_within_the_spread_and_a_kinematic_body_is_left_alone()
    {
        var parent = _scene.World.CreateObject("SpawnPoint");
        var bodies = Enumerable.Range(0, 4).Select(i =>
        {
            var item = _scene.World.CreateObject($"Item {i}", parent.Transform);
            var body = item.AddComponent<Rigidbody>();
            // Without gravity the velocity comes from the push alone, so Y can be compared with
            // exactly 0.
            body.UseGravity = false;
            item.AddComponent<ScatterOnStart>().Spread = new Vector2(1.8f, 0.25f);
            return body;
        }).ToList();
        var fixedItem = _scene.AddProp(new Vector3(0f, 1f, 0f), kinematic: true);
        fixedItem.AddComponent<ScatterOnStart>();

        _scene.Host.Step();

        for (var i = 0; i < bodies.Count; i++)
        {
            var velocity = bodies[i].Velocity;
            // Items 0 and 2 go towards -X, items 1 and 3 towards +X. The sideways speed has a
            // lower bound too, 0.6, a third of the 1.8 spread, so no item stays in the middle.
            Assert.Equal(i % 2 == 0 ? -1 : 1, Math.Sign(velocity.X));
            Assert.InRange(Math.Abs(velocity.X), 0.6f - 1e-4f, 1.8f);
            Assert.InRange(velocity.Z, -0.25f, 0.25f);
            Assert.Equal(0f, velocity.Y);
        }
        Assert.Equal(Vector3.Zero, fixedItem.GetComponent<Rigidbody>()!.Velocity);
    }
}
