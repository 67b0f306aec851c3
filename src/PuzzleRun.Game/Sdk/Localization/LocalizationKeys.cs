namespace PuzzleRun.Game.Sdk.Localization;

/// <summary>The keys code looks texts up by; screens name theirs in their templates.</summary>
public static class LocalizationKeys
{
    public const string LEVEL = "level";
    public const string TAP_AND_HOLD = "tap_and_hold";
    public const string TAP = "tap";
    public const string BEST_SCORE_FORMAT = "best";
    public const string LEVEL_PASSED_FORMAT = "cleared";
    public const string LEVEL_PERCENT_FORMAT = "percent_completed";
    public const string REWARD_TEXT_FORMAT = "reward_text_format";

    /// <summary>The daily window's countdown, formatted with the time left as {0}.</summary>
    public const string DAILY_COUNTDOWN_FORMAT = "daily_new_in";

    /// <summary>A daily tile's caption, formatted with its day number as {0}.</summary>
    public const string DAILY_DAY_FORMAT = "daily_day";

    /// <summary>Formatted with the game's name as {0}.</summary>
    public const string GDPR_TITLE_FORMAT = "gdpr_title_text";

    /// <summary>Formatted with the publisher's name as {0}.</summary>
    public const string GDPR_UPPER_TEXT_FORMAT = "gdpr_upper_text";

    // Texts the screens write at run time.
    public const string LEVEL_NUMBER_FORMAT = "level_number";
    public const string LEVEL_COMPLETED = "level_completed";
    public const string PRAISE_AMAZING = "praise_amazing";
    public const string PRAISE_PERFECT = "praise_perfect";
    public const string PRAISE_GREAT = "praise_great";
    public const string REWARD_LINE_FORMAT = "reward_line";
    public const string HINT_TAP_TO_GO = "hint_tap_to_go";
    public const string SKIP_LEVEL = "skip_level";
    public const string REVIVE = "revive";
}
