/*
 * Builds a sample menu canvas in code, using small helpers that each create or dress one
 * rectangle. Rect creates a child object and places it; Image, Icon and Text then add what is
 * drawn on it, and Button, Toggle, Volume and Pager combine these into widgets. The main column is
 * laid out with fixed offsets from the top of the canvas, so changing one block's height means
 * moving those below it. Build returns the pager so that the caller can work with it.
 */
using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.UiDemo;

/// <summary>A main-menu-like canvas that shows every widget: title, counters, big buttons, a toggle, a slider and a pager.</summary>
public static class DemoScreen
{
    /// <summary>
    /// Public, unlike the rest of the palette, so code outside this class can use the same sky
    /// colour.
    /// </summary>
    public static readonly Color Sky = Color.FromHex("#8FD3FE");
    private static readonly Color Ink = Color.FromHex("#27304A");
    private static readonly Color Panel = Color.FromHex("#FFFFFFF2");
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Green = Color.FromHex("#3CCB6C");
    private static readonly Color Orange = Color.FromHex("#FF9F43");
    private static readonly Color Violet = Color.FromHex("#8C6CF2");
    private static readonly Color Soft = Color.FromHex("#E8EEF9");

    public static PagedScrollView Build(GameHost host)
    {
        var world = host.World;
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var topBar = Rect(world, "TopBar", canvasObject, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1000f, 130f), new Vector2(0.5f, 0f)));
        // A radius of 65 is half the bar's height of 130, which makes its ends round; the buttons
        // do the same with 80 and 160.
        Image(topBar, Panel, 65f, shadow: true);
        var coin = Rect(world, "Coin", topBar.GameObject, r => r.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(90f, 90f)));
        Icon(coin, IconKind.Coin, Gold);
        var coins = Rect(world, "Coins", topBar.GameObject, r => r.Place(new Vector2(0f, 0.5f), new Vector2(135f, 0f), new Vector2(300f, 90f)));
        Text(coins, "1250", 64f, Ink, TextAlignment.MiddleLeft, bold: true);
        for (var i = 0; i < 3; i++)
        {
            // Keys are placed leftwards from the right edge at -40, -135 and -230. The step of 95
            // leaves a gap of 10 between icons 85 wide.
            var key = Rect(world, $"Key{i}", topBar.GameObject, r => r.Place(new Vector2(1f, 0.5f), new Vector2(-40f - i * 95f, 0f), new Vector2(85f, 85f), new Vector2(1f, 0.5f)));
            // Two keys are gold and the third is grey, showing a partly filled counter.
            Icon(key, IconKind.Key, i < 2 ? Gold : Color.FromHex("#C9D2E3"));
        }

        var title = Rect(world, "Title", canvasObject, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(1000f, 170f), new Vector2(0.5f, 0f)));
        Text(title, "PuzzleRun", 150f, Color.White, TextAlignment.MiddleCenter, bold: true);
        var level = Rect(world, "Level", canvasObject, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(900f, 80f), new Vector2(0.5f, 0f)));
        Text(level, "LEVEL 12", 64f, Ink, TextAlignment.MiddleCenter, bold: true);

        var progress = Rect(world, "Progress", canvasObject, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 500f), new Vector2(760f, 44f), new Vector2(0.5f, 0f)));
        Image(progress, Color.FromHex("#FFFFFF99"), 22f);
        // The fill is inset by 6, so its radius is 22 - 6 = 16 and its curve stays parallel to the
        // bar's.
        var fill = Rect(world, "Fill", progress.GameObject, r => r.Stretch(6f));
        Image(fill, Green, 16f);
        var slider = progress.GameObject.AddComponent<UiSlider>();
        // A slider that takes no input serves as a progress bar: it sizes the fill from Value,
        // here 65 percent.
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.Value = 0.65f;

        // The buttons are 160 tall and 190 apart, leaving 30 between them. The last ends at 980 +
        // 160 = 1140, 30 above the settings panel at 1170.
        Button(world, canvasObject, "Play", "PLAY", IconKind.Play, Green, 600f);
        Button(world, canvasObject, "Skins", "SKINS", IconKind.Star, Violet, 790f);
        Button(world, canvasObject, "Settings", "SETTINGS", IconKind.Gear, Orange, 980f);

        var settings = Rect(world, "SettingsPanel", canvasObject, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 1170f), new Vector2(860f, 250f), new Vector2(0.5f, 0f)));
        Image(settings, Panel, 40f, shadow: true);
        Toggle(world, settings.GameObject);
        Volume(world, settings.GameObject);

        var pager = Pager(world, canvasObject);

        // Anchored to the bottom right corner, apart from the column measured from the top, so it
        // keeps its distance from that corner whatever the canvas height.
        var timer = Rect(world, "Countdown", canvasObject, r => r.Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(110f, 110f), new Vector2(1f, 1f)));
        Image(timer, Color.FromHex("#FFFFFF66"), 0f).Shape = ImageShape.Ellipse;
        var wedge = Rect(world, "Wedge", timer.GameObject, r => r.Stretch(8f));
        var wedgeImage = Image(wedge, Color.FromHex("#FF6B6B"), 0f);
        wedgeImage.Shape = ImageShape.Ellipse;
        // The radial fill draws a sector of the ellipse, so 0.7 shows a countdown with 70 percent
        // left.
        wedgeImage.Fill = FillMethod.Radial360;
        wedgeImage.FillAmount = 0.7f;
        return pager;
    }

    /// <summary>
    /// Builds one wide menu button; top is its distance from the canvas top. UiButton sits on the
    /// same object as the background, with the icon and label as its children.
    /// </summary>
    private static void Button(World world, GameObject parent, string name, string label, IconKind icon, Color color, float top)
    {
        var rect = Rect(world, name, parent, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(720f, 160f), new Vector2(0.5f, 0f)));
        Image(rect, color, 80f, shadow: true);
        rect.GameObject.AddComponent<UiButton>();
        var iconRect = Rect(world, "Icon", rect.GameObject, r => r.Place(new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(96f, 96f), new Vector2(0f, 0.5f)));
        Icon(iconRect, icon, Color.White);
        // Stretched to the button and then narrowed by 160, the label is 720 - 160 = 560 wide. The
        // shift of 40 on the next line moves it right, away from the icon.
        var text = Rect(world, "Label", rect.GameObject, r => r.Stretch().SizeDelta = new Vector2(-160f, 0f));
        text.AnchoredPosition = new Vector2(40f, 0f);
        Text(text, label, 72f, Color.White, TextAlignment.MiddleCenter, bold: true);
    }

    /// <summary>
    /// Builds the sound row at offset 25 in the panel. It is 96 tall and so ends at 121, clear of
    /// the volume row, which starts at 145.
    /// </summary>
    private static void Toggle(World world, GameObject panel)
    {
        var row = Rect(world, "SoundToggle", panel, r => r.Place(new Vector2(0f, 0f), new Vector2(40f, 25f), new Vector2(780f, 96f)));
        var box = Rect(world, "Box", row.GameObject, r => r.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(96f, 96f), new Vector2(0f, 0.5f)));
        Image(box, Soft, 24f);
        var check = Rect(world, "Check", box.GameObject, r => r.Stretch(10f));
        Image(check, Green, 18f);
        var mark = Rect(world, "Mark", check.GameObject, r => r.Stretch(6f));
        Icon(mark, IconKind.Check, Color.White);
        // The label gives up 130 of the row's width for the box. Moving it by 65, half of that,
        // puts the freed space on the left, where the box stands.
        var label = Rect(world, "Label", row.GameObject, r => r.Stretch().SizeDelta = new Vector2(-130f, 0f));
        label.AnchoredPosition = new Vector2(65f, 0f);
        Text(label, "Sound effects", 56f, Ink, TextAlignment.MiddleLeft, bold: false);
        var toggle = row.GameObject.AddComponent<UiToggle>();
        // The green square is the check mark object and the tick is its child, so the two appear
        // and disappear together.
        toggle.CheckMark = check.GameObject;
        // Set after CheckMark is assigned, and without notifying, so the starting state doesn't
        // count as a change made by the player.
        toggle.SetIsOnWithoutNotify(true);
    }

    /// <summary>
    /// Builds the music row. The slider sits on the area and not on the visible track, so the full
    /// height of 100 reacts and not just the 28 of the bar.
    /// </summary>
    private static void Volume(World world, GameObject panel)
    {
        var row = Rect(world, "MusicSlider", panel, r => r.Place(new Vector2(0f, 0f), new Vector2(40f, 145f), new Vector2(780f, 80f)));
        var icon = Rect(world, "Heart", row.GameObject, r => r.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80f, 80f), new Vector2(0f, 0.5f)));
        Icon(icon, IconKind.Heart, Color.FromHex("#FF6B8B"));
        // The bar is thin, but the area that takes presses is a full finger tall.
        var area = Rect(world, "Area", row.GameObject, r => r.Place(new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(620f, 100f), new Vector2(0f, 0.5f)));
        // A fully clear image draws nothing, but gives the area a graphic to take presses with.
        Image(area, Color.Clear, 0f);
        var track = Rect(world, "Track", area.GameObject, r => r.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 28f), new Vector2(0f, 0.5f)));
        // Place sets a single anchor point and a width of 0; moving the right anchor to 1 makes
        // the track as wide as the area, 620. This must follow Place.
        track.AnchorMax = new Vector2(1f, 0.5f);
        Image(track, Soft, 14f);
        var fill = Rect(world, "Fill", track.GameObject, r => r.Stretch());
        Image(fill, Violet, 14f);
        // A child of the area, not of the track, created after it. The last argument of Place is
        // the middle of the handle, so its centre, not its edge, marks the value.
        var handle = Rect(world, "Handle", area.GameObject, r => r.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(72f, 72f), new Vector2(0.5f, 0.5f)));
        Image(handle, Color.White, 36f, shadow: true).Shape = ImageShape.Ellipse;
        var slider = area.GameObject.AddComponent<UiSlider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Assigned last, once the fill and handle it moves are attached.
        slider.Value = 0.4f;
    }

    /// <summary>
    /// Builds three pages of three skin tiles, and the page dots beneath them.
    /// </summary>
    private static PagedScrollView Pager(World world, GameObject canvas)
    {
        var view = Rect(world, "SkinPages", canvas, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 1470f), new Vector2(920f, 300f), new Vector2(0.5f, 0f)));
        var pager = view.GameObject.AddComponent<PagedScrollView>();
        var colors = new[] { Color.FromHex("#FF7A7A"), Color.FromHex("#5AC8FA"), Color.FromHex("#FFD166") };
        var icons = new[] { IconKind.Heart, IconKind.Lock, IconKind.Star };
        for (var p = 0; p < 3; p++)
        {
            // Every page is stretched over the whole view and given no offset here; the pages are
            // children of the object that carries PagedScrollView.
            var page = Rect(world, $"Page{p}", view.GameObject, r => r.Stretch());
            for (var i = 0; i < 3; i++)
            {
                var index = i;
                // Tiles are centred at -300, 0 and 300. At 260 wide they leave gaps of 40 and span
                // 860 of the view's 920.
                var tile = Rect(world, $"Skin{i}", page.GameObject, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2((index - 1) * 300f, -20f), new Vector2(260f, 240f)));
                Image(tile, Panel, 36f, shadow: true);
                tile.GameObject.AddComponent<UiButton>();
                var art = Rect(world, "Art", tile.GameObject, r => r.Stretch(30f));
                // The middle page shows grey locks on its tiles, while the outer two use the icon
                // and colour for the tile's position.
                Icon(art, p == 1 ? IconKind.Lock : icons[i], p == 1 ? Color.FromHex("#9AA5BD") : colors[i]);
            }
        }
        for (var d = 0; d < 3; d++)
        {
            var index = d;
            // Dots belong to the canvas and not the view, so they stay put while pages move. They
            // sit at 1790, 20 below the view's end at 1470 + 300.
            var dot = Rect(world, $"Dot{d}", canvas, r => r.Place(new Vector2(0.5f, 0f), new Vector2((index - 1) * 50f, 1790f), new Vector2(26f, 26f), new Vector2(0.5f, 0f)));
            // The first dot starts solid white and the others fainter, marking the first page.
            Image(dot, d == 0 ? Color.White : Color.FromHex("#FFFFFF80"), 0f).Shape = ImageShape.Ellipse;
        }
        return pager;
    }

    /// <summary>
    /// Runs setup before returning, so callers can adjust the rectangle afterwards without the
    /// placement overwriting their change.
    /// </summary>
    private static UiRect Rect(World world, string name, GameObject parent, Action<UiRect> setup)
    {
        var obj = world.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UiRect>();
        setup(rect);
        return rect;
    }

    /// <summary>
    /// Returns the image so that callers can go on to set its shape or fill. Without a shadow,
    /// ShadowOffset keeps the component's default.
    /// </summary>
    private static UiImage Image(UiRect rect, Color color, float radius, bool shadow = false)
    {
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        if (shadow)
            image.ShadowOffset = new Vector2(0f, 10f);
        return image;
    }

    private static void Icon(UiRect rect, IconKind kind, Color color)
    {
        var icon = rect.GameObject.AddComponent<UiIcon>();
        icon.Icon = kind;
        icon.Color = color;
    }

    private static void Text(UiRect rect, string value, float size, Color color, TextAlignment alignment, bool bold)
    {
        var text = rect.GameObject.AddComponent<UiText>();
        text.Text = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
    }
}
