using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Consent;
using PuzzleRun.Game.Sdk.DevTools;

namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>
/// Developer screen, opened and closed with F9: the newest events the local service stand-ins wrote to the
/// analytics ledger, with a button that withdraws consent while consent handling is on, the frame-time counter's
/// switch, the transparent screenshot of the main camera and, while a game runs, a jump to any level of the
/// cohort's list. It survives scene loads.
/// </summary>
public sealed class LedgerDevScreen : Component
{
    private IReadOnlyList<LedgerEntry> _shown = [];
    private bool _stale = true;
    private AnalyticsLedger? _ledger;
    // The level the jump buttons point at; it starts at the current level whenever the screen opens.
    private int _jumpTo;

    /// <summary>How many of the newest events are listed.</summary>
    public int Rows { get; set; } = 14;

    public bool IsOpen { get; private set; }

    public IReadOnlyList<LedgerEntry> ShownEntries => _shown;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        _ledger = Host.System<AnalyticsLedger>();
        _ledger.Recorded += MarkStale;
    }

    protected override void OnDestroy()
    {
        if (_ledger is not null)
            _ledger.Recorded -= MarkStale;
    }

    public void Toggle()
    {
        IsOpen = !IsOpen;
        _stale = true;
        _jumpTo = GameManager.Instance?.CurrentLevel ?? 1;
    }

    protected override void Update()
    {
        if (Host.System<InputSystem>().GetKeyDown(Key.F9))
            Toggle();
        if (!IsOpen)
            return;
        if (_stale)
        {
            _shown = _ledger!.ReadLast(Rows);
            _stale = false;
        }
        var gui = Host.System<DevGui>();
        var display = Host.Display;
        var area = new ScreenRect(display.Width * 0.02f, display.Height * 0.04f, display.Width * 0.96f, display.Height * 0.92f);
        gui.Panel(area);
        gui.BeginArea(area);
        gui.Label(_shown.Count == 0 ? "Analytics ledger: no events" : $"Analytics ledger: last {_shown.Count} events (F9 closes)");
        var manager = GameManager.Instance;
        // A built level means the game has taken its cohort and its list.
        var levels = manager is { Gui: not null, CurrentLevelGO: not null } ? manager.LevelsCount() : 0;
        // Long lines wrap; the oldest events give way so the buttons always fit.
        var buttons = (TidewellGDPR.GDPREnabled ? 4 : 3) + (levels > 0 ? 4 : 0);
        foreach (var entry in _shown)
        {
            if (gui.RemainingHeight < (buttons + 2) * gui.RowPitch)
                break;
            gui.Label($"{entry.Time:HH:mm:ss} {entry.Service} {entry.EventName} {entry.PayloadJson}");
        }
        if (levels > 0)
            LevelJump(gui, manager!, levels);
        if (TidewellGDPR.GDPREnabled && gui.Button("Withdraw consent"))
            TidewellGDPR.WithdrawConsent();
        DrawToolButtons(gui);
        if (gui.Button("Close"))
            IsOpen = false;
    }

    // Numbers run 1..levels here; past the last the list repeats, which the jump has no need for.
    private void LevelJump(DevGui gui, GameManager manager, int levels)
    {
        _jumpTo = Math.Clamp(_jumpTo, 1, levels);
        gui.Label($"Level jump: {_jumpTo} of {levels} {LevelName(manager, _jumpTo)}");
        if (gui.Button("Previous level"))
            _jumpTo = _jumpTo == 1 ? levels : _jumpTo - 1;
        if (gui.Button("Next level"))
            _jumpTo = _jumpTo == levels ? 1 : _jumpTo + 1;
        if (gui.Button($"Play level {_jumpTo}"))
        {
            manager.Gui!.JumpToLevel(_jumpTo);
            IsOpen = false;
        }
    }

    private static string LevelName(GameManager manager, int number) =>
        manager.ActiveLevelsPreset.Manifest is { } manifest && manifest.Campaign[manager.LevelIndexOf(number)] is var entry
            ? $"(level {entry.Number}, \"{entry.Name}\")"
            : "";

    /// <summary>The message of the last screenshot taken from this screen.</summary>
    public string? ScreenshotMessage { get; private set; }

    private void DrawToolButtons(DevGui gui)
    {
        if (GetComponent<FrameRateCounterComponent>() is { } counter && gui.Button(counter.IsActive ? "Frame counter: on" : "Frame counter: off"))
            ToggleFrameCounter();
        if (gui.Button(ScreenshotMessage ?? "Transparent screenshot"))
            TakeScreenshot();
    }

    /// <summary>Switches the frame-time counter that sits beside this screen.</summary>
    public void ToggleFrameCounter()
    {
        if (GetComponent<FrameRateCounterComponent>() is { } counter)
            counter.Activate(!counter.IsActive);
    }

    /// <summary>Saves the main camera's view through its screenshot tool; the button then names the file.</summary>
    public void TakeScreenshot()
    {
        var tool = Camera.FindMain(World)?.GetComponent<TidewellAlphaScreenshot>();
        var saved = tool?.SaveScreenshot();
        ScreenshotMessage = saved is null ? "Transparent screenshot: not saved (see the log)" : $"Saved {Path.GetFileName(saved)}";
    }

    private void MarkStale(LedgerEntry entry) => _stale = true;
}
