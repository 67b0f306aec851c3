using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using Raylib_cs;

namespace PuzzleRun.Engine.Rendering;

public sealed partial class RaylibRenderer : ICameraCapture
{
    private string? _pendingScreenshot;

    /// <summary>Raised with the absolute path after a requested screenshot was written.</summary>
    public event Action<string>? ScreenshotWritten;

    /// <summary>Raised with the absolute path and the reason when a requested screenshot could not be written.</summary>
    public event Action<string, string>? ScreenshotFailed;

    /// <summary>
    /// Saves the game area of the next drawn frame, screen layers included, as a PNG at <paramref name="path"/>
    /// (made absolute against the working directory; the folder is created).
    /// </summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _pendingScreenshot = Path.GetFullPath(path);
    }

    /// <summary>
    /// Draws <paramref name="camera"/>'s view of the host's world (no screen layers) into a
    /// <paramref name="width"/>×<paramref name="height"/> texture and saves it as a PNG. Call between frames.
    /// With <paramref name="transparentBackground"/> the texture is cleared to transparent black, so only what the
    /// camera sees is opaque.
    /// </summary>
    public string RenderToPng(GameHost host, Camera camera, int width, int height, string path, bool transparentBackground = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width}×{height} pixels cannot be drawn.");
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsureLoaded(host);
        var full = Path.GetFullPath(path);
        var view = PrepareView(host, camera, width / (float)height, height);
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(transparentBackground
                ? new Raylib_cs.Color(0, 0, 0, 0)
                : RaylibSceneCanvas.ToRaylib(camera.BackgroundColor.WithAlpha(1f)));
            DrawView(view, 0, 0, width, height);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures are stored upside down.
            Raylib.ImageFlipVertical(ref image);
            Export(image, full);
            Raylib.UnloadImage(image);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
        return full;
    }

    private void WritePendingScreenshot(GameHost host, ViewportRect pixels)
    {
        if (_pendingScreenshot is null)
            return;
        var path = _pendingScreenshot;
        _pendingScreenshot = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (pixels.Width < image.Width || pixels.Height < image.Height)
            Raylib.ImageCrop(ref image, new Rectangle(pixels.X, pixels.Y, pixels.Width, pixels.Height));
        try
        {
            Export(image, path);
            ScreenshotWritten?.Invoke(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"Saving the screenshot {path} failed: {e.Message}");
            ScreenshotFailed?.Invoke(path, e.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Export(Image image, string fullPath)
    {
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        if (!Raylib.ExportImage(image, fullPath))
            throw new IOException($"raylib could not write {fullPath}.");
    }
}
