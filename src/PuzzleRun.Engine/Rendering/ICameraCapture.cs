using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Rendering;

/// <summary>A renderer that can draw one camera's view off screen into a PNG file, for tools that save what a camera sees.</summary>
public interface ICameraCapture
{
    /// <summary>
    /// Draws <paramref name="camera"/>'s view (no screen layers) into a <paramref name="width"/>×<paramref name="height"/>
    /// picture and writes it as a PNG at <paramref name="path"/>; with <paramref name="transparentBackground"/> the
    /// picture is cleared to fully transparent black instead of the camera's background. Returns the absolute path.
    /// </summary>
    string RenderToPng(GameHost host, Camera camera, int width, int height, string path, bool transparentBackground = false);
}
