using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// Lays out, hit-tests and draws every canvas. At frame start (after input) it lays out and delivers a new
/// press to the top-most widget under the pointer: canvases by descending sort order, then later siblings and
/// children before earlier ones. Such a press is marked on the input system so 3D picking ignores it; a press
/// on empty screen is left alone. The press then bubbles up from the hit object (OnPointerDown on each object's
/// components) until a handler marks it used or an interactable control takes it; that control follows the
/// press until release. After LateUpdate the layout is refreshed for drawing. The window draws it as a screen
/// layer; headless hosts never draw, and only the window path touches Raylib.
/// </summary>
public sealed partial class UiSystem : IHostSystem, ICreatableSystem<UiSystem>, IFrameStartStage, ILateUpdateStage, IScreenLayer
{
    public const int WidgetScreenOrder = 100;

    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _drawOrder = [];
    private readonly List<UiNode> _nodes = [];
    private readonly HashSet<Widget> _failedWidgets = [];
    private ITextMeasurer? _fileMeasurer;
    private RaylibUiPainter? _windowPainter;
    private UiControl? _pressOwner;
    private PagedScrollView? _pagerAbovePress;
    private Vector2 _pressStart;

    public UiSystem(GameHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    public static UiSystem Create(GameHost host) => new(host);

    public int Order => SystemOrder.Ui;

    public int ScreenOrder => WidgetScreenOrder;

    /// <summary>The regular and bold font files, relative to the content folder.</summary>
    public string FontPath { get; set; } = "fonts/DejaVuSans.ttf";
    public string BoldFontPath { get; set; } = "fonts/DejaVuSans-Bold.ttf";

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The control that owns the current press, if any.</summary>
    public UiControl? PressedControl => _pressOwner;

    /// <summary>Text metrics for layout: the window's loaded fonts once it has drawn, else metrics read from the font files.</summary>
    public ITextMeasurer TextMeasurer => (ITextMeasurer?)_windowPainter ?? FileMeasurer;

    private ITextMeasurer FileMeasurer =>
        _fileMeasurer ??= FontFileTextMeasurer.Load(ContentPath(FontPath), ContentPath(BoldFontPath), _host.Log);

    public void OnFrameStart()
    {
        UpdateLayout();
        HandlePointer();
    }

    public void OnLateUpdate() => UpdateLayout();

    /// <summary>The object of the top-most widget that would take a press at <paramref name="screen"/>, as of the last layout.</summary>
    public GameObject? HitTest(Vector2 screen) => FindHit(screen)?.Owner.GameObject;

    /// <summary>Draws every canvas in order with <paramref name="painter"/>.</summary>
    public void Draw(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        foreach (var node in _nodes)
        {
            if (node.Widget is not { } widget || node.Alpha <= 0f || !EngineObject.IsAlive(widget))
                continue;
            if (node.Clip is { } clip)
                painter.PushClip(clip);
            DrawWidget(painter, widget, new UiDrawContext(node.DrawRect, node.PixelsPerUnit, node.Alpha, node.Tint));
            if (node.Clip is not null)
                painter.PopClip();
        }
    }

    /// <summary>Draws into the window with Raylib; called by the window renderer after the 3D scene.</summary>
    public void DrawScreen(ViewportRect area)
    {
        WindowPainter.Area = area;
        Draw(WindowPainter);
    }

    internal RaylibUiPainter WindowPainter =>
        _windowPainter ??= new RaylibUiPainter(ContentPath(FontPath), ContentPath(BoldFontPath), _host.Options.ContentRoot, _host.Log);

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private string ContentPath(string relative) => Path.Combine(_host.Options.ContentRoot, relative);

    private void DrawWidget(IUiPainter painter, Widget widget, in UiDrawContext context)
    {
        try
        {
            widget.Draw(painter, context);
        }
        catch (Exception e) when (!_host.Options.RethrowCallbackExceptions)
        {
            // Once per widget: a broken widget would otherwise fill the log every frame.
            if (_failedWidgets.Add(widget))
                _host.Log.Exception(e, $"Drawing failed on {widget}");
        }
    }

    private void HandlePointer()
    {
        var input = _host.TryGetSystem<InputSystem>();
        if (input is null)
            return;
        var position = input.PointerPosition;
        if (_pressOwner is not null)
            FollowPress(input, position);
        if (!input.PointerDown || input.PointerOverUi)
            return;
        if (FindHit(position) is not { } hit)
            return;
        input.ConsumePointer();
        DeliverPress(hit, position);
    }

    private void FollowPress(InputSystem input, Vector2 position)
    {
        var owner = _pressOwner!;
        if (!EngineObject.IsAlive(owner) || !owner.IsActiveAndEnabled)
        {
            if (EngineObject.IsAlive(owner))
                owner.EndPress(position, cancelled: true);
            _pressOwner = null;
            return;
        }
        if (input.PointerHeld && !input.PointerDown)
        {
            HandOverToPagerOnceDragged(position);
            _pressOwner?.MovePress(position);
            return;
        }
        _pressOwner = null;
        owner.EndPress(position, cancelled: false);
    }

    private void HandOverToPagerOnceDragged(Vector2 position)
    {
        if (_pressOwner is not { YieldsDragToPager: true } owner || _pagerAbovePress is not { AcceptsPress: true } pager)
            return;
        if (MathF.Abs(position.X - _pressStart.X) <= pager.DragThreshold * pager.PixelsPerUnit.X)
            return;
        owner.EndPress(position, cancelled: true);
        _pressOwner = pager;
        pager.BeginPress(_pressStart);
    }

    private void DeliverPress(UiNode hit, Vector2 position)
    {
        var pointer = new PointerEventData(position);
        UiControl? owner = null;
        for (var t = hit.Owner.Transform; t is not null; t = t.Parent)
        {
            var obj = t.GameObject;
            foreach (var component in obj.Components.ToArray())
            {
                if (component.IsActiveAndEnabled)
                    obj.World.SafeCall(component, c => c.OnPointerDown(pointer), nameof(Component.OnPointerDown));
            }
            if (obj.GetComponent<UiControl>() is { AcceptsPress: true } control)
            {
                owner = control;
                pointer.Used = true;
            }
            if (pointer.Used || obj == hit.Canvas.GameObject)
                break;
        }
        if (owner is null)
            return;
        _pressOwner = owner;
        _pressStart = position;
        _pagerAbovePress = owner.YieldsDragToPager ? owner.Transform.Parent?.GameObject.GetComponentInParent<PagedScrollView>() : null;
        owner.BeginPress(position);
    }

    private UiNode? FindHit(Vector2 point)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            if (_nodes[i].Hits(point))
                return _nodes[i];
        }
        return null;
    }
}
