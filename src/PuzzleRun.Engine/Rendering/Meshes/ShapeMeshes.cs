using System.Numerics;

namespace PuzzleRun.Engine.Rendering.Meshes;

/// <summary>
/// Builds the mesh of each <see cref="PrimitiveShape"/> at scale 1, centred on the origin. Round shapes are
/// revolved outlines; each list of outline points is one smooth strip, so strips meet at hard edges.
/// Round shapes come in levels of detail: level 0 has 32 segments around and 16 along a half circle, each
/// further level half as many.
/// </summary>
public static class ShapeMeshes
{
    public const int MaxDetailLevel = 2;
    private const int FullSlices = 32;
    private const int FullRings = 16;

    /// <summary>True for the shapes whose segment count depends on the level of detail.</summary>
    public static bool IsRound(PrimitiveShape shape) =>
        shape is not (PrimitiveShape.Cube or PrimitiveShape.RoundedBox or PrimitiveShape.Plane);

    public static MeshData Build(PrimitiveShape shape, float torusThickness = 0.12f, float cornerRadius = 0.1f, int detailLevel = 0)
    {
        var level = Math.Clamp(detailLevel, 0, MaxDetailLevel);
        return new Builder(FullSlices >> level, FullRings >> level).Build(shape, torusThickness, cornerRadius);
    }

    /// <summary>The widest silhouette error, in the units of <paramref name="radius"/>, of a circle drawn at <paramref name="detailLevel"/>.</summary>
    public static float SilhouetteError(float radius, int detailLevel) =>
        radius * (1f - MathF.Cos(MathF.PI / (FullSlices >> Math.Clamp(detailLevel, 0, MaxDetailLevel))));

    private readonly struct Builder(int slices, int rings)
    {
        private int Slices => slices;
        private int Rings => rings;

        public MeshData Build(PrimitiveShape shape, float torusThickness, float cornerRadius) => shape switch
        {
            PrimitiveShape.Cube => RoundedBox(0f),
            PrimitiveShape.RoundedBox => RoundedBox(Math.Clamp(cornerRadius, 0f, 0.5f)),
            PrimitiveShape.Plane => Plane(),
            PrimitiveShape.Sphere => Revolve([Arc(Vector2.Zero, 0.5f, -MathF.PI / 2, MathF.PI / 2, Rings)]),
            PrimitiveShape.Hemisphere => Revolve([Disc(-0.25f, down: true), Arc(new Vector2(0, -0.25f), 0.5f, 0f, MathF.PI / 2, Rings / 2)]),
            PrimitiveShape.Cylinder => Revolve([Disc(-0.5f, down: true), Side(0.5f, -0.5f, 0.5f, 0.5f), Disc(0.5f, down: false)]),
            PrimitiveShape.Cone => Revolve([Disc(-0.5f, down: true), Side(0.5f, -0.5f, 0f, 0.5f)]),
            PrimitiveShape.Capsule => Revolve([[
                .. Arc(new Vector2(0, -0.5f), 0.5f, -MathF.PI / 2, 0f, Rings / 2),
                .. Arc(new Vector2(0, 0.5f), 0.5f, 0f, MathF.PI / 2, Rings / 2),
            ]]),
            PrimitiveShape.Torus => Torus(Math.Clamp(torusThickness, 0.01f, 0.25f)),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown shape."),
        };

        private static List<ProfilePoint> Arc(Vector2 centre, float radius, float from, float to, int steps)
        {
            var points = new List<ProfilePoint>(steps + 1);
            for (var i = 0; i <= steps; i++)
                points.Add(ProfilePoint.OnArc(centre, radius, from + (to - from) * i / steps));
            return points;
        }

        private static List<ProfilePoint> Disc(float height, bool down)
        {
            var normal = new Vector2(0, down ? -1 : 1);
            return down
                ? [new(0f, height, normal), new(0.5f, height, normal)]
                : [new(0.5f, height, normal), new(0f, height, normal)];
        }

        /// <summary>A straight slanted or vertical side from (r0, y0) to (r1, y1).</summary>
        private static List<ProfilePoint> Side(float r0, float y0, float r1, float y1)
        {
            var along = Vector2.Normalize(new Vector2(r1 - r0, y1 - y0));
            var normal = new Vector2(along.Y, -along.X);
            return [new(r0, y0, normal), new(r1, y1, normal)];
        }

        private MeshData Torus(float tube)
        {
            var ring = new Vector2(0.5f - tube, 0f);
            // Start inside the ring so the seam sits where it is least visible.
            return Revolve([Arc(ring, tube, -MathF.PI, MathF.PI, Rings)]);
        }

        private MeshData Revolve(List<ProfilePoint>[] strips)
        {
            var mesh = new MeshData();
            foreach (var strip in strips)
            {
                var first = mesh.VertexCount;
                for (var p = 0; p < strip.Count; p++)
                {
                    var point = strip[p];
                    for (var s = 0; s <= Slices; s++)
                    {
                        var angle = 2f * MathF.PI * s / Slices;
                        var (sin, cos) = MathF.SinCos(angle);
                        var position = new Vector3(point.Radius * cos, point.Height, -point.Radius * sin);
                        var normal = new Vector3(point.Normal.X * cos, point.Normal.Y, -point.Normal.X * sin);
                        mesh.AddVertex(position, normal, new Vector2(s / (float)Slices, 1f - p / (float)(strip.Count - 1)));
                    }
                }
                for (var p = 0; p < strip.Count - 1; p++)
                {
                    for (var s = 0; s < Slices; s++)
                    {
                        var a = first + p * (Slices + 1) + s;
                        var b = a + Slices + 1;
                        mesh.AddQuad(a, a + 1, b + 1, b);
                    }
                }
            }
            return mesh;
        }

        private static MeshData Plane()
        {
            var mesh = new MeshData();
            var up = Vector3.UnitY;
            var a = mesh.AddVertex(new Vector3(-0.5f, 0, 0.5f), up, new Vector2(0, 0));
            var b = mesh.AddVertex(new Vector3(0.5f, 0, 0.5f), up, new Vector2(1, 0));
            var c = mesh.AddVertex(new Vector3(0.5f, 0, -0.5f), up, new Vector2(1, 1));
            var d = mesh.AddVertex(new Vector3(-0.5f, 0, -0.5f), up, new Vector2(0, 1));
            mesh.AddQuad(a, b, c, d);
            return mesh;
        }

        /// <summary>
        /// A box of half-size 0.5 whose edges are rounded with <paramref name="radius"/>: each face is a grid that
        /// is flat in the middle and bends over an inner box onto the neighbouring faces. Radius 0 gives a cube.
        /// </summary>
        private static MeshData RoundedBox(float radius)
        {
            var mesh = new MeshData();
            var inner = 0.5f - radius;
            // Grid coordinates along a face: each rounded band gets a few rows, the flat middle one quad.
            List<float> coordinates = [-0.5f, 0.5f];
            if (radius > 0f)
            {
                const int bandSteps = 4;
                coordinates.Clear();
                for (var i = 0; i <= bandSteps; i++)
                    coordinates.Add(-0.5f + radius * i / bandSteps);
                for (var i = bandSteps; i >= 0; i--)
                    coordinates.Add(0.5f - radius * i / bandSteps);
            }

            Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
            foreach (var normal in axes)
            {
                var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(normal, u);
                var first = mesh.VertexCount;
                var n = coordinates.Count;
                for (var i = 0; i < n; i++)
                {
                    for (var j = 0; j < n; j++)
                    {
                        var onCube = normal * 0.5f + u * coordinates[i] + v * coordinates[j];
                        var core = Vector3.Clamp(onCube, new Vector3(-inner), new Vector3(inner));
                        var outward = onCube - core;
                        var direction = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : normal;
                        var position = radius > 0f ? core + direction * radius : onCube;
                        mesh.AddVertex(position, radius > 0f ? direction : normal, new Vector2(i / (float)(n - 1), j / (float)(n - 1)));
                    }
                }
                for (var i = 0; i < n - 1; i++)
                {
                    for (var j = 0; j < n - 1; j++)
                    {
                        var a = first + i * n + j;
                        mesh.AddQuad(a, a + n, a + n + 1, a + 1);
                    }
                }
            }
            return mesh;
        }
    }
}
