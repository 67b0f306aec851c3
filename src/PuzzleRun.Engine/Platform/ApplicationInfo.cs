using System.Globalization;
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Platform;

/// <summary>What the game knows about itself and its device: identifier, name, version, language, frame rate.</summary>
public sealed class ApplicationInfo : IHostSystem, ICreatableSystem<ApplicationInfo>
{
    /// <summary>Placeholders for a host whose game names itself nowhere (engine tests, demos).</summary>
    public const string DefaultIdentifier = "local.unnamed.game";
    public const string DefaultProductName = "Unnamed game";

    /// <summary>The value of <see cref="TargetFrameRate"/> that leaves the rate to the platform.</summary>
    public const int PlatformDefaultFrameRate = -1;

    private int _targetFrameRate = PlatformDefaultFrameRate;

    public ApplicationInfo(CultureInfo? uiCulture = null) =>
        SystemLanguage = Platform.SystemLanguage.FromCulture(uiCulture ?? CultureInfo.CurrentUICulture);

    public static ApplicationInfo Create(GameHost host) =>
        new() { Identifier = host.Options.ApplicationIdentifier, ProductName = host.Options.ProductName };

    public int Order => SystemOrder.Scenes;

    /// <summary>The package identifier the store knows the game by.</summary>
    public string Identifier { get; init; } = DefaultIdentifier;

    public string ProductName { get; init; } = DefaultProductName;

    public string Version { get; init; } = "1.0.0";

    /// <summary>The device language's English name, for example "English" (see <see cref="Platform.SystemLanguage"/>).</summary>
    public string SystemLanguage { get; }

    /// <summary>Always false: the game runs as a player would run it.</summary>
    public bool IsEditor => false;

    /// <summary>Frames per second the window host aims for; <see cref="PlatformDefaultFrameRate"/> leaves it to the platform.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value != PlatformDefaultFrameRate && value <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A frame rate is above zero, or -1 for the platform's own.");
            if (_targetFrameRate == value)
                return;
            _targetFrameRate = value;
            TargetFrameRateChanged?.Invoke(value);
        }
    }

    /// <summary>Raised when <see cref="TargetFrameRate"/> changes, so the window host can apply it.</summary>
    public event Action<int>? TargetFrameRateChanged;
}
