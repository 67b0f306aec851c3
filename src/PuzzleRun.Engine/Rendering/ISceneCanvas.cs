using System.Numerics;

namespace PuzzleRun.Engine.Rendering;

/// <summary>Immediate 3D drawing inside the current camera's view, offered by the renderer to <see cref="ISceneDrawable"/>s.</summary>
public interface ISceneCanvas
{
    /// <summary>The position of the camera being drawn, for sorting and facing.</summary>
    Vector3 CameraPosition { get; }

    /// <summary>A soft round sprite facing the camera, <paramref name="size"/> world units across.</summary>
    void DrawBillboard(Vector3 position, float size, Color color);

    /// <summary>A text facing the camera, <paramref name="height"/> world units tall, centred on <paramref name="position"/>.</summary>
    void DrawText(string text, Vector3 position, float height, Color color);

    /// <summary>A straight segment <paramref name="width"/> world units wide.</summary>
    void DrawLine(Vector3 start, Vector3 finish, float width, Color color);
}
