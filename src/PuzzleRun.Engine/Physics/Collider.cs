using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Physics;

/// <summary>
/// Base of every collider. A trigger collider reports entries to the components of both
/// objects instead of pushing bodies apart. Switching the component off removes it from physics.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
