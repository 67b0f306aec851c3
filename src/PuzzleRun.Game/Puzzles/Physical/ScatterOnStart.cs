using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// Gives a freshly created body a random sideways push, so items dropped one after another from the same
/// point land apart instead of stacking: along x between a third of <see cref="Spread"/>.X and all of it,
/// to the left for even places among its siblings and to the right for odd ones; along z anything within
/// <see cref="Spread"/>.Y (metres per second).
/// </summary>
public class ScatterOnStart : Component
{
    public Vector2 Spread { get; set; } = new(1.8f, 0.25f);

    protected override void Start()
    {
        if (GetComponent<Rigidbody>() is not { IsKinematic: false } body)
            return;
        var random = Host.Random;
        var side = Transform.SiblingIndex % 2 == 0 ? -1f : 1f;
        var x = side * random.Range(Spread.X / 3f, Spread.X);
        body.Velocity += new Vector3(x, 0f, random.Range(-Spread.Y, Spread.Y));
    }
}
