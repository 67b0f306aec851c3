/*
 * Gives each UI test a host without a window, a script in place of the real pointer, and short
 * builders for canvases, panels and buttons. A test builds its tree, queues pointer frames on
 * Script, then calls Play or steps Host itself. The default 540 by 960 display gives a canvas
 * scale of 0.5. The scene owns its host, so it has to be disposed.
 */
using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Engine.Tests.UI;

/// <summary>A headless host with scripted input, the widget system and small builders for widget trees.</summary>
internal sealed class UiTestScene : IDisposable
{
    public UiTestScene(int width = 540, int height = 960)
    {
        // Rethrowing makes an exception in a widget callback fail the test instead of leaving it
        // as a log entry.
        Host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true, ContentRoot = ContentRoot });
        Host.Display.Resize(width, height);
        Script = new ScriptedInputSource();
        Input = Host.System<InputSystem>();
        Input.Source = Script;
        Ui = Host.System<UiSystem>();
    }

    public static string ContentRoot { get; } = FindContentRoot();

    public HeadlessHost Host { get; }
    public ScriptedInputSource Script { get; }
    public InputSystem Input { get; }
    public UiSystem Ui { get; }
    public World World => Host.World;

    public GameObject Canvas(int sortOrder = 0, string name = "Canvas")
    {
        var obj = World.CreateObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A child rectangle placed by its top-left corner in canvas units (anchor and pivot top left).</summary>
    public UiRect Rect(GameObject parent, float x, float y, float width, float height, string name = "Rect")
    {
        var rect = World.CreateObject(name, parent.Transform).AddComponent<UiRect>();
        rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return rect;
    }

    public UiImage Panel(GameObject parent, float x, float y, float width, float height, string name = "Panel")
    {
        var rect = Rect(parent, x, y, width, height, name);
        return rect.GameObject.AddComponent<UiImage>();
    }

    /// <summary>
    /// The button shares its object with an image, which gives the pointer something to hit;
    /// disabling that image takes the button out of hit testing.
    /// </summary>
    public UiButton Button(GameObject parent, float x, float y, float width, float height, string name = "Button")
    {
        var image = Panel(parent, x, y, width, height, name);
        return image.GameObject.AddComponent<UiButton>();
    }

    /// <summary>Runs frames until the scripted input has been used up.</summary>
    public void Play()
    {
        // With an empty script this runs no frame at all, so layout and animations need steps of
        // their own.
        while (Script.PendingFrames > 0)
            Host.Step();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Walks up from the test binaries until a parent has the content folder. Looking for the font
    /// file itself keeps an unrelated folder of the same name from matching.
    /// </summary>
    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "fonts", "DejaVuSans.ttf")))
                return candidate;
        }
        throw new InvalidOperationException("The content folder with the shipped fonts was not found above the test binaries.");
    }
}
