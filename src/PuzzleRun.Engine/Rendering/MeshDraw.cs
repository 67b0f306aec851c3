using System.Numerics;

namespace PuzzleRun.Engine.Rendering;

/// <summary>One mesh to draw: which cached mesh, where, with what material.</summary>
internal readonly record struct MeshDraw(MeshKey Mesh, Matrix4x4 World, Material Material, bool CastsShadow);
