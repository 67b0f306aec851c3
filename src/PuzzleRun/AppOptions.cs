/*
 * Turns the argument list into one immutable record that the rest of the program reads. Parse
 * walks the arguments from left to right, lets Split cut off an inline value, and replaces the
 * record with a changed copy for each option, so a repeated option keeps its last value. Once the
 * loop is over it refuses combinations that contradict each other, whatever order they were typed
 * in. Any refusal is an AppOptionsException naming the option or argument at fault. Options that
 * were not given stay null or false, and the code that uses them picks the default.
 */
using System.Globalization;
using PuzzleRun.Game.Game;

namespace PuzzleRun;

/// <summary>What the command line asks for. <see cref="Parse"/> turns the arguments into one, or throws <see cref="AppOptionsException"/>.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// Applied by the headless loop and not by Parse: Frames stays null when the option is absent,
    /// because a window run reads that same null as "no limit".
    /// </summary>
    public const int DefaultHeadlessFrames = 60;

    /// <summary>Frames drawn before a screenshot is taken, so the scene has settled.</summary>
    public const int ScreenshotAfterFrames = 30;

    /// <summary>About a century either way, far inside the range of a date-time.</summary>
    public const int MaxClockOffsetHours = 876_000;

    /// <summary>
    /// The limits and defaults shown here come from the same constants that Parse and the run loops
    /// use, so changing a constant changes the text too. The option names are typed out separately,
    /// so a new option needs a line here as well as an arm in the switch of Parse.
    /// </summary>
    public static readonly string HelpText = string.Join(Environment.NewLine,
        "Usage: PuzzleRun [options]",
        "",
        "Options:",
        "  --profile DIR       keep the saved profile, logs and screenshots in DIR",
        "  --reset-profile     start from an empty saved profile",
        "  --level N           start at level N (1 is the first level, at most " + GameManager.MaxLevel.ToString(CultureInfo.InvariantCulture) + ")",
        "  --cohort NAME       the remote configuration assigns cohort NAME: Control, CoinsRush or KeysHunt",
        "                      (a cohort saved in the profile comes first; --reset-profile clears it)",
        "  --clock-offset H    run the game's clock H whole hours ahead of the computer's (negative: behind), at most " + MaxClockOffsetHours.ToString(CultureInfo.InvariantCulture) + ";",
        "                      a developer aid for trying the daily rewards on later days",
        "  --demo              show the lit demo scene instead of the game",
        "  --headless          run without a window or drawing (with --frames)",
        "  --frames N          stop after N frames (headless default: " + DefaultHeadlessFrames + ")",
        "  --screenshot PATH   save a PNG of the window after " + ScreenshotAfterFrames + " frames (or after --frames N), then exit",
        "  --content DIR       use the content folder DIR instead of the one found beside the program or above the working folder",
        "  --check-content     check every file of the content folder, print one line per problem, exit 0 when there is none, else 1",
        "  --watch             rebuild the current level when a level or template file is saved (shows an overlay when it is broken)",
        "  --autoplay          tap to start whenever the character is ready, and stop once a level is won",
        "  --stats             print the frame-time distribution (update, 3D, shadow, UI, present), collections and allocations at exit",
        "  --stats-csv FILE    write every frame's times, collections and allocated bytes to FILE (CSV) at exit",
        "  --export-profile FILE  write the whole saved progress to FILE (a small checksummed JSON file), then exit",
        "  --import-profile FILE  replace the saved progress with FILE's, then exit; a damaged, truncated, foreign or",
        "                      newer file is refused and changes nothing",
        "  --help              show this text",
        "",
        "The profile lives in $XDG_DATA_HOME/puzzlerun, else ~/.local/share/puzzlerun, unless --profile names a folder.");

    public string? ProfileDirectory { get; init; }
    public bool ResetProfile { get; init; }
    public int? Level { get; init; }
    /// <summary>
    /// Kept exactly as typed; Parse does not compare it with the names listed in the help text.
    /// </summary>
    public string? Cohort { get; init; }

    /// <summary>Whole hours the game's date-time runs ahead of the computer's clock (behind when negative).</summary>
    public int? ClockOffsetHours { get; init; }
    public bool Demo { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Read differently by each mode. Headless runs this many frames, a plain window closes after
    /// them, and with a screenshot it is the frame at which the picture is requested.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? ContentDirectory { get; init; }
    public bool CheckContent { get; init; }
    public bool Watch { get; init; }
    public bool ShowHelp { get; init; }
    public bool AutoPlay { get; init; }
    public bool Stats { get; init; }
    public string? StatsCsvPath { get; init; }
    public string? ExportProfilePath { get; init; }
    public string? ImportProfilePath { get; init; }

    /// <summary>
    /// Knows nothing of files or folders: it checks only the form of the values and how options
    /// combine. Whether a path can be used is decided later by the caller.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // A null inlineValue means there was no "=", while an empty one means the argument
            // ended in it, as in "--profile=". The two helpers below depend on that difference.
            var (name, inlineValue) = Split(args[i]);
            // Takes the value after "=" or else the next argument. In the second case it advances
            // the loop's own counter, so the value is not read again as an option: with "--level 3
            // --demo", i goes from 0 to 1 here and the loop continues at "--demo".
            string Value()
            {
                if (inlineValue is not null)
                    return inlineValue;
                // An argument starting with "--" counts as the next option, so "--profile --demo"
                // reports a missing value. A single dash is let through, which is what allows
                // "--clock-offset -5".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new AppOptionsException($"{name} needs a value.");
                return args[++i];
            }
            // Makes "--demo=false" an error; otherwise the switch would be turned on despite what
            // was typed.
            void NoValue()
            {
                if (inlineValue is not null)
                    throw new AppOptionsException($"{name} takes no value.");
            }

            // Only the matching arm runs, so i advances at most once per option. Names are matched
            // exactly, including case.
            options = name switch
            {
                "--profile" => options with { ProfileDirectory = NotEmpty(name, Value()) },
                "--reset-profile" => Flag(options with { ResetProfile = true }, NoValue),
                "--level" => options with { Level = PositiveInt(name, Value(), GameManager.MaxLevel) },
                "--cohort" => options with { Cohort = Value() },
                "--clock-offset" => options with { ClockOffsetHours = SignedInt(name, Value(), MaxClockOffsetHours) },
                "--headless" => Flag(options with { Headless = true }, NoValue),
                "--demo" => Flag(options with { Demo = true }, NoValue),
                "--frames" => options with { Frames = PositiveInt(name, Value()) },
                "--screenshot" => options with { ScreenshotPath = NotEmpty(name, Value()) },
                "--content" => options with { ContentDirectory = NotEmpty(name, Value()) },
                "--check-content" => Flag(options with { CheckContent = true }, NoValue),
                "--watch" => Flag(options with { Watch = true }, NoValue),
                "--autoplay" => Flag(options with { AutoPlay = true }, NoValue),
                "--stats" => Flag(options with { Stats = true }, NoValue),
                "--stats-csv" => options with { StatsCsvPath = NotEmpty(name, Value()) },
                "--export-profile" => options with { ExportProfilePath = NotEmpty(name, Value()) },
                "--import-profile" => options with { ImportProfilePath = NotEmpty(name, Value()) },
                "--help" or "-h" => Flag(options with { ShowHelp = true }, NoValue),
                _ => throw new AppOptionsException($"Unknown option '{args[i]}'."),
            };
        }
        if (options.Headless && options.ScreenshotPath is not null)
            throw new AppOptionsException("--screenshot needs a window and cannot be used with --headless.");
        // A content check ends before any host is built, so there would be nothing to rebuild.
        if (options.Watch && (options.Headless || options.CheckContent))
            throw new AppOptionsException("--watch needs the game window and cannot be used with --headless or --check-content.");
        // The transfer looks at the export path first, so accepting both would silently drop the
        // import.
        if (options.ExportProfilePath is not null && options.ImportProfilePath is not null)
            throw new AppOptionsException("--export-profile and --import-profile cannot be used together.");
        // At most one of the two paths is set by now, so the ?? yields whichever was given.
        // --profile is not in the list because it selects the profile to transfer.
        if ((options.ExportProfilePath ?? options.ImportProfilePath) is not null && (options.Headless || options.Demo || options.CheckContent || options.ScreenshotPath is not null || options.Watch))
            throw new AppOptionsException("--export-profile and --import-profile only work on the profile and take no game options.");
        return options;
    }

    /// <summary>
    /// Splits at the first "=" only: "--level=3" gives "--level" and "3", and "--profile=a=b" keeps
    /// "a=b" as its value. The test for more than 2 demands a name after the dashes, so "--=x"
    /// stays whole and ends up as an unknown option.
    /// </summary>
    private static (string Name, string? Value) Split(string argument)
    {
        var equals = argument.IndexOf('=', StringComparison.Ordinal);
        return argument.StartsWith("--", StringComparison.Ordinal) && equals > 2
            ? (argument[..equals], argument[(equals + 1)..])
            : (argument, null);
    }

    /// <summary>
    /// Lets a switch arm, which must be an expression, run the check and still yield the record.
    /// The copy is made before the check, but a throw leaves the caller's record as it was.
    /// </summary>
    private static AppOptions Flag(AppOptions options, Action checkNoValue)
    {
        checkNoValue();
        return options;
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, with no sign, space or separator. A number too large
    /// for an int fails to parse and so gets the same message as 0 or a word.
    /// </summary>
    private static int PositiveInt(string name, string text, int max = int.MaxValue) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0 && value <= max
            ? value
            : throw new AppOptionsException(max == int.MaxValue
                ? $"{name} needs a whole number above 0, not '{text}'."
                : $"{name} needs a whole number from 1 to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");

    /// <summary>
    /// The widening to long comes before Abs because Math.Abs(int.MinValue) throws an
    /// OverflowException. As a long, -2147483648 becomes 2147483648, exceeds the limit and gets the
    /// ordinary message.
    /// </summary>
    private static int SignedInt(string name, string text, int limit) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && Math.Abs((long)value) <= limit
            ? value
            : throw new AppOptionsException($"{name} needs a whole number from -{limit.ToString(CultureInfo.InvariantCulture)} to {limit.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");

    // An empty path would quietly mean the working directory or the default profile.
    private static string NotEmpty(string name, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new AppOptionsException($"{name} needs a path, not an empty value.") : text;
}
