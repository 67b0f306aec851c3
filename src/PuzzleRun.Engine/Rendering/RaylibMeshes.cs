/*
 * Flattens a MeshData's vectors into the unmanaged arrays of a raylib Mesh and sends them to the
 * GPU; RaylibRenderer keeps the returned meshes and must release them with UnloadMesh.
 */
using PuzzleRun.Engine.Rendering.Meshes;
using Raylib_cs;

namespace PuzzleRun.Engine.Rendering;

/// <summary>Hands CPU mesh data to raylib (copies into raylib-owned buffers, then uploads to the GPU).</summary>
internal static unsafe class RaylibMeshes
{
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (var i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var uv = data.TexCoords[i];
            mesh.Vertices[3 * i] = p.X;
            mesh.Vertices[3 * i + 1] = p.Y;
            mesh.Vertices[3 * i + 2] = p.Z;
            mesh.Normals[3 * i] = n.X;
            mesh.Normals[3 * i + 1] = n.Y;
            mesh.Normals[3 * i + 2] = n.Z;
            mesh.TexCoords[2 * i] = uv.X;
            mesh.TexCoords[2 * i + 1] = uv.Y;
        }
        // Indices stay 16-bit, which suffices because MeshData caps a mesh at 65,535 vertices;
        // there are three per triangle, so they fill exactly what AllocIndices reserved.
        for (var i = 0; i < data.Indices.Count; i++)
            mesh.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
