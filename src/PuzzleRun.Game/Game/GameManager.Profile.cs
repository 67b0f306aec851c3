using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.Game.Game;

public partial class GameManager
{
    public const string CURRENT_LEVEL = "clevel";
    private const string VIBRATION_SAVE = "vibration";
    private const string SOUND_SAVE = "sound";
    private const string MUSIC_SAVE = "music";
    private const string REDUCED_MOTION_SAVE = "reduced_motion";
    private const string CURRENT_SCORE = "cscore";
    private const string BEST_SCORE = "bscore";
    private const string COINS_COUNT = "coins";
    private const string KEYS_COUNT = "keys";
    private const string CURRENT_SKIN = "cskin";
    private const string SECONDARY_SKIN = "secskin";
    private const string SKINS_STATE = "skins";
    private const string CURRENT_DAY = "cday";
    private const string ACCUMULATION_PROGRESS = "accprogress";
    private const string LAST_DAILY_REWARD = "lreward";
    private const string CLOCK_BEHIND_SINCE = "lrewardbehind";
    private const int DefaultSkin = 10;

    /// <summary>The highest level number the game counts to; a saved or requested level above it is refused.</summary>
    public const int MaxLevel = 1_000_000;

    public bool VibrationMuted { get; private set; }
    public bool SoundsMuted { get; private set; }
    public bool MusicMuted { get; private set; }

    /// <summary>The player's reduced-motion setting: no shakes or slow motion, short fades, fewer particles, no coin burst.</summary>
    public bool ReducedMotion { get; private set; }
    public int CurrentLevel { get; private set; } = 1;
    public int CurrentScore { get; private set; }
    public int BestScore { get; private set; }
    public int CoinsCount { get; private set; }
    public int KeysCount { get; private set; }
    public int CurrentSkin { get; private set; } = DefaultSkin;
    public int SecondarySkin { get; private set; } = 100;
    public int CurrentDay { get; private set; } = 1;
    public DateTime LastDailyReward { get; private set; } = DateTime.MinValue;
    public Dictionary<int, SkinState> SkinsStates { get; private set; } = [];
    public List<int> UnlockedSkins { get; private set; } = [DefaultSkin];
    public int CurrentAccumulationProgress { get; private set; }

    private IKeyValueStore Store => Host.Store;

    public void SwitchVibration()
    {
        VibrationMuted = !VibrationMuted;
        Store.SetInt(VIBRATION_SAVE, VibrationMuted ? 1 : 0);
    }

    public void SwitchReducedMotion()
    {
        ReducedMotion = !ReducedMotion;
        Store.SetInt(REDUCED_MOTION_SAVE, ReducedMotion ? 1 : 0);
    }

    public void SwitchMusic()
    {
        MusicMuted = !MusicMuted;
        Store.SetInt(MUSIC_SAVE, MusicMuted ? 1 : 0);
        AudioManager.Instance?.MuteMusic();
    }

    public void SwitchSounds()
    {
        SoundsMuted = !SoundsMuted;
        Store.SetInt(SOUND_SAVE, SoundsMuted ? 1 : 0);
        AudioManager.Instance?.MuteSounds();
    }

    public SkinState GetSkinState(int skinIndex) => SkinsStates.TryGetValue(skinIndex, out var state) ? state : new SkinState();

    public void SaveSkinsList() => Store.SetString(SKINS_STATE, SkinsValue());

    public void SaveSkinsDictionary() => Store.SetString(SKINS_STATE, SkinsValue());

    /// <summary>
    /// Both the owned list and the colour states share one saved value. Once any colour state exists the
    /// value is written in the colour-state form with an entry for every owned skin, so neither writer can
    /// drop what the other saved; both readers understand that form.
    /// </summary>
    private string SkinsValue()
    {
        if (SkinsStates.Count == 0)
            return SkinsText.WriteList(UnlockedSkins);
        return SkinsText.WriteMap(UnlockedSkins.Distinct().Select(i => new KeyValuePair<int, SkinState>(i, GetSkinState(i))));
    }

    private void InitializeGameSettings()
    {
        VibrationMuted = Store.HasKey(VIBRATION_SAVE) && Store.GetInt(VIBRATION_SAVE) == 1;
        SoundsMuted = Store.HasKey(SOUND_SAVE) && Store.GetInt(SOUND_SAVE) == 1;
        MusicMuted = Store.HasKey(MUSIC_SAVE) && Store.GetInt(MUSIC_SAVE) == 1;
        ReducedMotion = Store.GetInt(REDUCED_MOTION_SAVE) == 1;
    }

    private void InitializePlayerSettings()
    {
        var log = GameRuntime.Log;
        CurrentLevel = ReadSaved(CURRENT_LEVEL, 1, 1, MaxLevel);
        CurrentScore = ReadSaved(CURRENT_SCORE, 0);
        BestScore = ReadSaved(BEST_SCORE, 0);
        CoinsCount = ReadSaved(COINS_COUNT, 0);
        KeysCount = ReadSaved(KEYS_COUNT, 0);
        CurrentSkin = ReadSaved(CURRENT_SKIN, DefaultSkin, int.MinValue);
        SecondarySkin = ReadSaved(SECONDARY_SKIN, 100, int.MinValue);
        if (Store.HasKey(SKINS_STATE))
        {
            var text = Store.GetString(SKINS_STATE, DefaultSkin.ToString(System.Globalization.CultureInfo.InvariantCulture));
            UnlockedSkins = SkinsText.StringToSkinsList(text, log);
            if (!UnlockedSkins.Contains(DefaultSkin))
                UnlockedSkins.Insert(0, DefaultSkin);
            // The colour states come back from the same value when it was saved in their form.
            SkinsStates = text.Contains('-') ? SkinsText.StringToSkinsDictionary(text, log) : [];
        }
        else
        {
            UnlockedSkins = [DefaultSkin];
            SkinsStates = [];
        }
        CurrentAccumulationProgress = ReadSaved(ACCUMULATION_PROGRESS, 0, 0, 100);
        CurrentDay = ReadSaved(CURRENT_DAY, 1, 1);
        LastDailyReward = Store.HasKey(LAST_DAILY_REWARD) ? DailyRewardDate.Read(Store.GetString(LAST_DAILY_REWARD), log) : DateTime.MinValue;
        ClockBehindSince = Store.HasKey(CLOCK_BEHIND_SINCE) ? DailyRewardDate.Read(Store.GetString(CLOCK_BEHIND_SINCE), log) : DateTime.MinValue;
    }

    /// <summary>A saved number, or the key's default with one log line when a damaged profile holds text or a number out of range there.</summary>
    private int ReadSaved(string key, int defaultValue, int min = 0, int max = int.MaxValue)
    {
        if (!Store.HasKey(key))
            return defaultValue;
        if (Store.TryGetInt(key, out var value) && value >= min && value <= max)
            return value;
        var found = Store.TryGetInt(key, out value) ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : "text";
        GameRuntime.Log.Warning($"Saved value '{key}' holds {found}, not a number from {min} to {max}; using {defaultValue}.");
        return defaultValue;
    }
}
