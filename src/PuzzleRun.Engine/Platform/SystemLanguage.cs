/*
 * Turns a culture into a language name in three steps, whose order matters: the invariant culture
 * is answered first, Chinese is then split into its two written forms, and other languages are
 * looked up by two-letter code. Regions therefore share an entry: de-AT and de-DE both give
 * "German".
 */
using System.Globalization;

namespace PuzzleRun.Engine.Platform;

/// <summary>
/// The device language as the English name the localisation files are named after ("English",
/// "German", "ChineseSimplified"); "Unknown" for a language outside the list.
/// </summary>
public static class SystemLanguage
{
    public const string Unknown = "Unknown";

    /// <summary>
    /// Several codes may share one name, as nb, nn and no do. Chinese has no entry because
    /// FromCulture settles it before the lookup.
    /// </summary>
    private static readonly Dictionary<string, string> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["hu"] = "Hungarian", ["is"] = "Icelandic", ["id"] = "Indonesian",
        ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["no"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese",
        ["ro"] = "Romanian", ["ru"] = "Russian", ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian",
        ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai",
        ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };

    private static readonly HashSet<string> TraditionalChinese = new(StringComparer.OrdinalIgnoreCase) { "zh-Hant", "zh-TW", "zh-HK", "zh-MO" };

    public static string FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        // A machine with no locale set runs the invariant culture, whose texts are English.
        if (culture.Equals(CultureInfo.InvariantCulture))
            return "English";
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            // Climbs the parent cultures so that a longer name still matches: zh-Hant-HK reaches
            // zh-Hant. zh-CN passes zh-Hans and zh without a match and ends as simplified. The
            // invariant culture is its own parent, so the loop has to stop there.
            for (var c = culture; !c.Equals(CultureInfo.InvariantCulture); c = c.Parent)
            {
                if (TraditionalChinese.Contains(c.Name))
                    return "ChineseTraditional";
            }
            return "ChineseSimplified";
        }
        return ByIsoCode.GetValueOrDefault(culture.TwoLetterISOLanguageName, Unknown);
    }
}
