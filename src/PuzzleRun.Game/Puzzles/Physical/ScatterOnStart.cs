using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// Gives a freshly created body a random horizontal velocity (within <see cref="Spread"/> metres per second
/// along x and z), so items dropped one after another from the same point land apart instead of stacking.
/// </summary>
public class ScatterOnStart : Component
{
    public Vector2 Spread { get; set; } = new(1.5f, 0.6f);

    protected override void Start()
    {
        if (GetComponent<Rigidbody>() is not { IsKinematic: false } body)
            return;
        var random = Host.Random;
        body.Velocity += new Vector3(random.Range(-Spread.X, Spread.X), 0f, random.Range(-Spread.Y, Spread.Y));
    }
}
