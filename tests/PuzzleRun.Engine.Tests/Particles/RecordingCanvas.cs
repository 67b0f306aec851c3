/*
 * Implements ISceneCanvas by appending one Call for each draw request, so tests can check order,
 * place and size without a window.
 */
using System.Numerics;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Engine.Tests.Particles;

/// <summary>A canvas that remembers what it was asked to draw, in order.</summary>
internal sealed class RecordingCanvas(Vector3 cameraPosition) : ISceneCanvas
{
    /// <summary>
    /// One shape serves all three kinds: Size holds a billboard's size, a text's height or a line's
    /// width, and Position is where a line starts.
    /// </summary>
    public sealed record Call(string Kind, Vector3 Position, float Size, Color Color, string? Text = null, Vector3 To = default);

    public List<Call> Calls { get; } = [];

    public Vector3 CameraPosition { get; } = cameraPosition;

    public void DrawBillboard(Vector3 position, float size, Color color) => Calls.Add(new Call("billboard", position, size, color));

    public void DrawText(string text, Vector3 position, float height, Color color) => Calls.Add(new Call("text", position, height, color, text));

    public void DrawLine(Vector3 start, Vector3 finish, float width, Color color) => Calls.Add(new Call("line", start, width, color, To: finish));
}
