using System.Numerics;

namespace PuzzleRun.Engine.Rendering.Meshes;

/// <summary>
/// Triangle mesh data on the CPU: positions, unit normals, texture coordinates and counter-clockwise
/// (outward-facing) triangles. The renderer uploads it once per shape and parameters.
/// </summary>
public sealed class MeshData
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<ushort> _indices = [];

    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<Vector2> TexCoords => _uvs;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<ushort> Indices => _indices;

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count == ushort.MaxValue)
            throw new InvalidOperationException($"A mesh holds at most {ushort.MaxValue} vertices.");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>
    /// Adds the triangle (a, b, c), turned so that it faces the way its vertex normals point; triangles of
    /// no area (at the poles of a revolved shape) are skipped.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (cross.LengthSquared() < 1e-14f)
            return;
        var normal = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(cross, normal) < 0f)
            (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Two triangles over the quad a-b-c-d (in order around its edge).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Adds a copy of <paramref name="source"/> transformed by <paramref name="world"/>; normals follow the
    /// inverse transpose, and a mirroring matrix turns the triangles so they still face outwards.
    /// </summary>
    public void Append(MeshData source, Matrix4x4 world)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_positions.Count + source.VertexCount > ushort.MaxValue)
            throw new InvalidOperationException($"A mesh holds at most {ushort.MaxValue} vertices.");
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var first = _positions.Count;
        for (var i = 0; i < source.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(source._positions[i], world));
            var normal = Vector3.TransformNormal(source._normals[i], normalMatrix);
            _normals.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : source._normals[i]);
            _uvs.Add(source._uvs[i]);
        }
        var mirrored = world.GetDeterminant() < 0f;
        for (var i = 0; i < source._indices.Count; i += 3)
        {
            _indices.Add((ushort)(first + source._indices[i]));
            _indices.Add((ushort)(first + source._indices[mirrored ? i + 2 : i + 1]));
            _indices.Add((ushort)(first + source._indices[mirrored ? i + 1 : i + 2]));
        }
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (_positions.Count == 0)
            return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
