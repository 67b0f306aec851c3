using System.Numerics;
using PuzzleRun.Engine.Events;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// A horizontal strip of pages that the player drags through. Every active child with a <see cref="UiRect"/>
/// is a page, as large as the view, placed side by side in child order; drawing is clipped to the view.
/// On release the strip eases to the nearest page; <see cref="GoToPage"/> scrolls from code. Presses that
/// start on a button or toggle inside a page become a drag of the strip once the pointer moves more than
/// <see cref="DragThreshold"/> canvas units.
/// </summary>
public sealed class PagedScrollView : UiControl
{
    private readonly List<UiRect> _pages = [];
    private float _pageWidth;
    private float _offset;
    private float _snapFrom;
    private float _snapProgress = 1f;
    private bool _dragging;
    private float _dragStartOffset;
    private float _dragStartX;

    public float SnapDuration = 0.3f;
    public float DragThreshold = 24f;
    public BindableEvent<int> OnPageChanged { get; set; } = new();

    public int CurrentPage { get; private set; }
    public int PageCount => _pages.Count;

    /// <summary>How far the strip is scrolled, in canvas units (page n rests at n × the view's width).</summary>
    public float ScrollOffset => _offset;

    public bool IsSnapping => _snapProgress < 1f;

    internal override bool CatchesPointer => true;

    /// <summary>Scrolls to page <paramref name="page"/> (clamped to the pages there are), easing unless <paramref name="animate"/> is false.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        SetCurrentPage(page);
        _dragging = false;
        _snapFrom = _offset;
        _snapProgress = animate && SnapDuration > 0f ? 0f : 1f;
        if (!animate)
            _offset = CurrentPage * _pageWidth;
    }

    protected internal override void Update()
    {
        if (_dragging || _snapProgress >= 1f)
            return;
        _snapProgress = SnapDuration <= 0f ? 1f : MathF.Min(1f, _snapProgress + Time.UnscaledDeltaTime / SnapDuration);
    }

    internal override void ArrangeChildren(ScreenRect localRect)
    {
        _pageWidth = localRect.Width;
        CollectPages();
        if (!_dragging)
        {
            var target = Math.Clamp(CurrentPage, 0, Math.Max(0, _pages.Count - 1)) * _pageWidth;
            var eased = 1f - MathF.Pow(1f - _snapProgress, 3f);
            _offset = _snapFrom + (target - _snapFrom) * eased;
        }
        for (var i = 0; i < _pages.Count; i++)
        {
            var page = _pages[i];
            page.AnchorMin = Vector2.Zero;
            page.AnchorMax = Vector2.One;
            page.Pivot = new Vector2(0.5f);
            page.SizeDelta = Vector2.Zero;
            page.AnchoredPosition = new Vector2(i * _pageWidth - _offset, 0f);
        }
    }

    /// <summary>Starts dragging from a press that began at <paramref name="pressStart"/> (also when taken over from a button).</summary>
    internal void BeginDrag(Vector2 pressStart)
    {
        _dragging = true;
        _dragStartOffset = _offset;
        _dragStartX = pressStart.X;
    }

    private protected override void OnPressBegan(Vector2 position) => BeginDrag(position);

    private protected override void OnPressMoved(Vector2 position)
    {
        if (!_dragging)
            return;
        var perUnit = PixelsPerUnit.X == 0f ? 1f : PixelsPerUnit.X;
        var last = Math.Max(0, _pages.Count - 1) * _pageWidth;
        // A little give past either end, so the edge is felt.
        var give = _pageWidth * 0.15f;
        _offset = Math.Clamp(_dragStartOffset - (position.X - _dragStartX) / perUnit, -give, last + give);
    }

    private protected override void OnPressEnded(Vector2 position, bool cancelled)
    {
        if (!_dragging)
            return;
        _dragging = false;
        var nearest = _pageWidth <= 0f ? CurrentPage : (int)MathF.Round(_offset / _pageWidth, MidpointRounding.AwayFromZero);
        GoToPage(nearest);
    }

    private void CollectPages()
    {
        _pages.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf && children[i].GameObject.GetComponent<UiRect>() is { } page)
                _pages.Add(page);
        }
    }

    private void SetCurrentPage(int page)
    {
        // Pages may be asked for before the first layout, right after the strip was built.
        CollectPages();
        var clamped = Math.Clamp(page, 0, Math.Max(0, _pages.Count - 1));
        if (clamped == CurrentPage)
            return;
        CurrentPage = clamped;
        Raise(() => OnPageChanged.Invoke(clamped), nameof(OnPageChanged));
    }
}
