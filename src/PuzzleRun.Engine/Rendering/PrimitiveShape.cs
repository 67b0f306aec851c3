namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// The shapes a <see cref="MeshRenderer"/> can show. At scale 1 every shape is centred on its object and
/// fits a 1×1×1 box, except <see cref="Capsule"/> (1 wide, 2 tall, like its collider) and <see cref="Plane"/>
/// (1×1 in X and Z, no thickness, facing +Y).
/// </summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Torus,
    RoundedBox,
    Hemisphere,
}
