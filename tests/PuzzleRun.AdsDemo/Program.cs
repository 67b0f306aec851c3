/*
 * Drives the real game in a window through one rewarded advertisement and turns the outcome into
 * an exit code. Main builds a host on a temporary data folder and an in-memory store, hooks two
 * callbacks and runs the window. The frame callback answers the consent dialog, takes the optional
 * banner picture, opens the advertisement and asks for its picture; the screenshot callback then
 * closes the advertisement and ends the run. The callbacks share Main's locals, whose flags and
 * times make each step wait for the one before.
 */
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Game.Sdk.Consent;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Clients;

namespace PuzzleRun.AdsDemo;

/// <summary>
/// Starts the game in a window in an advertisement cohort, waits for the mediation stand-in to load, opens a
/// rewarded advertisement and writes a screenshot during its countdown, then closes it and reports whether the
/// reward was paid: <c>PuzzleRun.AdsDemo OUTPUT.png [BANNER.png] [COHORT]</c>. With a second path it first
/// writes the game with its banner.
/// </summary>
public static class Program
{
    private const float ScreenshotAfterSeconds = 1.2f;

    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: PuzzleRun.AdsDemo OUTPUT.png [BANNER.png] [COHORT]");
            return 2;
        }
        var output = Path.GetFullPath(args[0]);
        var bannerOutput = args.Length > 1 ? Path.GetFullPath(args[1]) : null;
        var data = Path.Combine(Path.GetTempPath(), "puzzlerun-ads-demo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var renderer = new RaylibRenderer();
        using var host = new GameHost(new HostOptions { Layers = GameLayers.All, ContentRoot = FindContent(), DataDirectory = data, Renderer = renderer, Store = new InMemoryKeyValueStore() });
        GameRuntime.Attach(host);
        using var window = WindowHost.Open(host, new WindowOptions { Title = "Advertisements" });
        // Arguments are positional, so a cohort can be given only together with a banner path. The
        // override is set before the loading scene is requested.
        host.System<RemoteConfigSource>().CohortOverride = args.Length > 2 ? args[2] : "CoinsRush";
        host.System<SceneManager>().LoadScene(ServicesInitializer.LOADING_SCENE);

        var paid = 0;
        double? shownAt = null;
        double? bannerAt = null;
        // Without a banner path this step counts as done from the start, so it does not hold back
        // the advertisement.
        var bannerWritten = bannerOutput is null;
        var written = false;
        window.FrameFinished += _ =>
        {
            // The shipped settings ask for consent first: answer it as a player would.
            if (host.World.FindObjectOfType<TidewellGDPRCanvas>() is { IsAccepted: false } dialog)
            {
                dialog.AcceptClick_GUIAction();
                dialog.OKClick_GUIAction();
            }
            var backend = MopubAdsManager.Instance;
            var bannerShown = host.World.FindObjectOfType<MediationClient>()?.Banner is not null;
            if (bannerAt is null && bannerShown)
                bannerAt = host.Clock.UnscaledTime;
            // The banner is pictured one second after it is first seen. The return leaves the
            // advertisement for a later callback, so it cannot open in the frame that asks for the
            // banner picture.
            if (!bannerWritten && bannerAt is { } b && host.Clock.UnscaledTime - b >= 1.0)
            {
                bannerWritten = true;
                renderer.RequestScreenshot(bannerOutput!);
                return;
            }
            if (shownAt is null && bannerWritten && backend is { RewardedReady: true } && bannerShown)
            {
                TidewellAdsManager.ShowRewarded(() => paid++);
                shownAt = host.Clock.UnscaledTime;
            }
            if (shownAt is { } at && !written && host.Clock.UnscaledTime - at >= ScreenshotAfterSeconds)
            {
                written = true;
                renderer.RequestScreenshot(output);
            }
        };
        renderer.ScreenshotWritten += path =>
        {
            if (path == bannerOutput)
            {
                Console.WriteLine($"wrote {path}");
                return;
            }
            var view = host.World.FindObjectOfType<MediationClient>()?.ShowingView;
            Console.WriteLine($"countdown '{view?.CountdownText}', close offered {view?.CanClose}");
            // The advertisement is closed before the count is printed, so a reward paid on closing
            // is included in it.
            view?.Close_GUIAction();
            Console.WriteLine($"reward paid {paid} time(s); wrote {path}");
            window.RequestClose();
        };
        window.Run(1800);
        GameRuntime.Detach(host);
        Directory.Delete(data, recursive: true);
        // Success needs the picture and exactly one reward: a count of 0 or 2 gives exit code 1.
        return File.Exists(output) && paid == 1 ? 0 : 1;
    }

    /// <summary>
    /// Climbs from the program's folder to the first parent holding the solution file and takes its
    /// content folder. If none is found, the relative path depends on the working directory.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleRun.sln")))
                return Path.Combine(dir.FullName, "content");
        }
        return "content";
    }
}
