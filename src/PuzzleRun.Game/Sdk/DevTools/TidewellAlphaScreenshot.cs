using System.Globalization;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Sdk.DevTools;

/// <summary>
/// A developer's tool on a camera: saves what the camera sees as a PNG of <see cref="Width"/>×<see cref="Height"/>
/// times <see cref="UpScale"/> pixels, on a transparent background unless <see cref="AlphaBackground"/> is off.
/// </summary>
public class TidewellAlphaScreenshot : Component
{
    /// <summary>The profile's screenshots folder, shared with the window's own screenshots.</summary>
    public const string FOLDER = "screenshots";

    public int Width { get; set; } = 1000;
    public int Height { get; set; } = 1000;
    public int UpScale { get; set; } = 4;
    public bool AlphaBackground { get; set; } = true;

    /// <summary>The path of the last picture saved, or none.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>
    /// Renders the camera into the next free file of the screenshots folder under the profile folder. Refused, with
    /// a message, when the size is not above 0 or the renderer cannot draw off screen; returns the path, or none.
    /// </summary>
    public string? SaveScreenshot()
    {
        if (PictureSize(Width, Height, UpScale) is not { } size)
        {
            Host.Log.Error(string.Format(CultureInfo.InvariantCulture,
                "A screenshot of {0}x{1} at scale {2} has no pixels; nothing is saved.", Width, Height, UpScale));
            return null;
        }
        if (Host.Renderer is not ICameraCapture capture || GetComponent<Camera>() is not { } camera)
        {
            SdkLogger.Warning("This renderer cannot draw a camera off screen; no screenshot is saved.");
            return null;
        }
        var folder = Path.Combine(Host.Options.DataDirectory ?? Directory.GetCurrentDirectory(), FOLDER);
        Directory.CreateDirectory(folder);
        var path = NextFreePath(folder, Host.System<ApplicationInfo>().ProductName, Host.DateTime.Now, File.Exists);
        LastSaved = capture.RenderToPng(Host, camera, size.Width, size.Height, path, AlphaBackground);
        SdkLogger.Info($"Screenshot saved: {LastSaved}");
        return LastSaved;
    }

    /// <summary>The picture's pixels, or none when either side is not above 0 (or too large to count).</summary>
    public static (int Width, int Height)? PictureSize(int width, int height, int upScale)
    {
        var w = (long)width * upScale;
        var h = (long)height * upScale;
        return w <= 0 || h <= 0 || w > int.MaxValue || h > int.MaxValue ? null : ((int)w, (int)h);
    }

    /// <summary>
    /// "PRODUCT_yyyy-MM-ddTHH_mm_ss.png" in <paramref name="folder"/>, with "_2", "_3"... when pictures of the same
    /// second are there already, so none is overwritten. The product name loses every character a file name cannot hold.
    /// </summary>
    public static string NextFreePath(string folder, string productName, DateTime now, Func<string, bool> exists)
    {
        ArgumentNullException.ThrowIfNull(exists);
        var stem = SafeFileName(productName) + "_" + now.ToString("yyyy-MM-ddTHH_mm_ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; exists(path); n++)
            path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}_{n}.png"));
        return path;
    }

    /// <summary>Keeps letters, digits, spaces, '-' and '_'; anything else (separators, dots, colons) becomes '_'.</summary>
    public static string SafeFileName(string? name)
    {
        var kept = new string((name ?? "").Select(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' ? c : '_').ToArray()).Trim();
        return kept.Length == 0 ? "Screenshot" : kept;
    }
}
