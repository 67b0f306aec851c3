using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Storage;

namespace PuzzleRun;

/// <summary>The window's last place and size, kept in the profile so the next start opens where the player left it.</summary>
public static class SavedWindowPlacement
{
    public const string X = "window_x";
    public const string Y = "window_y";
    public const string Width = "window_width";
    public const string Height = "window_height";

    /// <summary>The remembered place, or null when none was saved.</summary>
    public static WindowPlacement? Load(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(Width) || !store.HasKey(Height))
            return null;
        return new WindowPlacement(store.GetInt(X), store.GetInt(Y), store.GetInt(Width), store.GetInt(Height));
    }

    public static void Save(IKeyValueStore store, WindowPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (placement.Width < WindowPlacement.MinimumWidth || placement.Height < WindowPlacement.MinimumHeight)
            return;
        store.SetInt(X, placement.X);
        store.SetInt(Y, placement.Y);
        store.SetInt(Width, placement.Width);
        store.SetInt(Height, placement.Height);
    }
}
