using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Sdk.Consent;
using PuzzleRun.Game.Sdk.DevTools;

namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>
/// Developer screen, opened and closed with F9: the newest events the local service stand-ins wrote to the
/// analytics ledger, with a button that withdraws consent while consent handling is on, the frame-time counter's
/// switch and the transparent screenshot of the main camera. It survives scene loads.
/// </summary>
public sealed class LedgerDevScreen : Component
{
    private IReadOnlyList<LedgerEntry> _shown = [];
    private bool _stale = true;
    private AnalyticsLedger? _ledger;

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
        // Long lines wrap; the oldest events give way so the buttons always fit.
        var buttons = TidewellGDPR.GDPREnabled ? 4 : 3;
        foreach (var entry in _shown)
        {
            if (gui.RemainingHeight < (buttons + 2) * gui.RowPitch)
                break;
            gui.Label($"{entry.Time:HH:mm:ss} {entry.Service} {entry.EventName} {entry.PayloadJson}");
        }
        if (TidewellGDPR.GDPREnabled && gui.Button("Withdraw consent"))
            TidewellGDPR.WithdrawConsent();
        DrawToolButtons(gui);
        if (gui.Button("Close"))
            IsOpen = false;
    }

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
