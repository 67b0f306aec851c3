/*
 * Runs the end of a level on screen, from the finished run to the main screen with a level loaded
 * behind it. After a delay a routine opens the win or lose window and picks one offer group by the
 * configured advertisement mechanic and by whether a rewarded advertisement is ready. Button
 * handlers then bank the winnings, load a level through LoadNextLevel and close the windows;
 * rewards that cost an advertisement are granted only in the callbacks handed to ShowRewarded. The
 * accumulation goal flag, the chosen skin and the leaving flag carry the state between these
 * steps. InitializeGui has to run first, because ActiveConfig throws until it has.
 */
using System.Globalization;
using System.Text;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Localization;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.UI;

public partial class GuiController
{
    /// <summary>
    /// These names go to Play and IsInState, so they must match the states in the machines of the
    /// groups and the countdown; renaming one side alone breaks the switch.
    /// </summary>
    public const string SHOW_PROGRESS_STATE = "ShowProgress";
    public const string HIDE_PROGRESS_STATE = "HideProgress";
    public const string SHOW_PRIZE_STATE = "ShowPrize";
    public const string HIDE_PRIZE_STATE = "HidePrize";
    public const string REVIVE_COUNTDOWN_STATE = "ReviveCountdown";
    public const string IDLE_REVIVE_COUNTDOWN_STATE = "IdleReviveCountdown";

    public Animator? WinWindow { get; set; }
    public Animator? MultiplyCoinsGroup { get; set; }
    public Animator? AccumulationGroup { get; set; }
    public Animator? BothMechanicsGroup { get; set; }
    public Animator? ContinueGroupWin { get; set; }
    public UiImage? AccumulationSkinImage { get; set; }
    /// <summary>
    /// Used in place of AccumulationSkinImage under BothMechanics; GenerateAccumulation picks one
    /// of the two by mechanic, and does the same with the helpers below.
    /// </summary>
    public UiImage? BMAccumulationSkinImage { get; set; }
    public AccumulationHelper? AccHelper { get; set; }
    public AccumulationHelper? BMAccHelper { get; set; }
    public UiButton? AccumulationUnlockButton { get; set; }
    public UiButton? BMAccumulationUnlockButton { get; set; }
    public UiText? RewardText { get; set; }
    public UiText? BMRewardText { get; set; }
    public GameObject? BMPrizeProgressGroup { get; set; }
    public GameObject? BMPrizeLabelGroup { get; set; }
    /// <summary>
    /// Seconds between LevelDone and the win window. Read as the routine begins its wait, so a
    /// later change counts from the next win.
    /// </summary>
    public float DelayForWinWindow { get; set; } = 2f;

    public Animator? LoseWindow { get; set; }
    public Animator? SkipOrRevieveCountdown { get; set; }
    public Animator? SkipOrRevieveGroup { get; set; }
    public Animator? ContinueGroupLose { get; set; }
    public float DelayForLoseWindow { get; set; } = 1.5f;

    /// <summary>Raised when the prize machine should open over the win window; the machine calls back <see cref="PrizeMachineWasClosed"/>.</summary>
    public BindableEvent OnPrizeMachineRequested { get; } = new();

    /// <summary>
    /// The skin the bar is filling towards, or -1 when none was chosen. GenerateAccumulation sets
    /// it, and OnGetAccumulatedSkinSuccess unlocks whatever it holds at that moment.
    /// </summary>
    public int skinForAccumulation { get; private set; } = -1;
    /// <summary>
    /// Set only under BothMechanics, once the bar is full. While true, leaving the win screen opens
    /// the prize panel instead of loading a level; taking or declining the prize clears it.
    /// </summary>
    public bool AccumulationGoalReady { get; private set; }

    /// <summary>
    /// True from the moment the winnings are being banked until the next win window is due, so that
    /// one win is not banked twice.
    /// </summary>
    private bool _leavingWinScreen;

    private WinAdsMechanicType WinMechanic => ActiveConfig.WinAdsMechanic;

    /// <summary>Deactivates the offer groups the configuration never uses.</summary>
    public void PrepareWinLoseWindows()
    {
        var config = ActiveConfig;
        if (config.CurrentAdsProvider == AdsProvider.NoAds)
        {
            // Without a provider only the two continue groups remain, and DelayedWinShow goes
            // straight to ContinueGroupWin.
            Deactivate(AccumulationGroup, MultiplyCoinsGroup, BothMechanicsGroup, SkipOrRevieveGroup);
            return;
        }
        // Each case switches off the groups of the other mechanics. Nothing here switches them
        // back on, so the mechanic must be settled before this runs.
        switch (config.WinAdsMechanic)
        {
            case WinAdsMechanicType.None:
                Deactivate(AccumulationGroup, MultiplyCoinsGroup, BothMechanicsGroup);
                break;
            case WinAdsMechanicType.CoinsMultiply:
                Deactivate(AccumulationGroup, BothMechanicsGroup);
                break;
            case WinAdsMechanicType.Accumulation:
                Deactivate(MultiplyCoinsGroup, BothMechanicsGroup);
                break;
            case WinAdsMechanicType.BothMechanics:
                Deactivate(AccumulationGroup, MultiplyCoinsGroup);
                break;
        }
        // The lose offer has its own setting, independent of the win mechanic; skip and revive
        // share this one group.
        if (config.LoseAdsMechanic == LoseAdsMechanicType.None)
            Deactivate(SkipOrRevieveGroup);
    }

    /// <summary>
    /// Reached from GameOver for a won level when no chests are due. The score panel changes at
    /// once, while the window waits for the routine.
    /// </summary>
    public void LevelDone()
    {
        ScoreController?.SetMaxProgress();
        ScoreController?.ShowLevelPassed();
        StartRoutine(DelayedWinShow());
    }

    /// <summary>
    /// Answers a full bar. Accumulation has nothing else to offer and turns to the prize at once;
    /// BothMechanics only notes the goal, because its coin offer is still open, and
    /// MoveOnOrOpenPrize shows the prize later. The other mechanics run no bar and are ignored.
    /// </summary>
    public void AccumulationGoalReached()
    {
        switch (WinMechanic)
        {
            case WinAdsMechanicType.Accumulation:
                SetInteractable(AccumulationUnlockButton, false);
                WindowRules.PlayUnlessIn(AccumulationGroup, SHOW_PRIZE_STATE);
                break;
            case WinAdsMechanicType.BothMechanics:
                // "No, thanks" leads on to the prize offer, so the full bar never leaves the advertisement as the only way on.
                AccumulationGoalReady = true;
                SetInteractable(BMAccumulationUnlockButton, true);
                break;
        }
    }

    /// <summary>
    /// Frees both buttons without asking for the mechanic: PrepareWinLoseWindows has switched off
    /// the group that is not in use, so its button does not matter. HideWinWindow locks the button
    /// in use again.
    /// </summary>
    public void UnlockAccumulationScreen()
    {
        SetInteractable(AccumulationUnlockButton, true);
        SetInteractable(BMAccumulationUnlockButton, true);
    }

    /// <summary>The win screen's continue (false) and multiply (true) buttons.</summary>
    public void NextLevel(bool coinsMultiplied)
    {
        // A second tap while the first one is already taking the player on (a double tap) does nothing.
        if (_leavingWinScreen)
            return;
        Manager?.LevelNext();
        PlayTapSound();
        if (coinsMultiplied)
        {
            // The notice only informs the player; the request below is made either way.
            if (!TidewellAdsManager.RewardedAdsIsAvailable())
                PlayNotice(WinMechanic == WinAdsMechanicType.BothMechanics ? NoAdsGetX3BothView : NoAdsGetX3MultiplyView);
            // Nothing is banked or loaded yet. Until the callback runs the window stays up and
            // _leavingWinScreen stays false, so the player can still choose to continue without
            // the advertisement.
            TidewellAdsManager.ShowRewarded(OnNextLevelMultipliedSuccess);
            return;
        }
        // Set after the multiply branch has returned, so asking for an advertisement does not lock
        // the continue button.
        _leavingWinScreen = true;
        Manager?.SaveCollectedCoins(false);
        Manager?.SaveCollectedKeys();
        MoveOnOrOpenPrize(skipOrReviveAds: false);
    }

    /// <summary>
    /// Only asks for the advertisement; the skin, the next level and the change of screens all wait
    /// for OnGetAccumulatedSkinSuccess.
    /// </summary>
    public void GetAccumulatedSkin()
    {
        if (!TidewellAdsManager.RewardedAdsIsAvailable())
            PlayNotice(WinMechanic == WinAdsMechanicType.BothMechanics ? NoAdsGetSkinBothView : NoAdsGetSkinAccumView);
        TidewellAdsManager.ShowRewarded(OnGetAccumulatedSkinSuccess);
    }

    /// <summary>
    /// Declines the prize: the progress towards the skin is given up and the game moves on as after
    /// a plain continue.
    /// </summary>
    public void LoseAccumulatedSkin()
    {
        Manager?.ResetAccumulationProgress();
        // Left true, it would make the next win's continue button open the prize panel again.
        AccumulationGoalReady = false;
        LoadNextLevel(retry: false, skipOrReviveAds: false);
        ShowPrizeMachineOrDone();
    }

    /// <summary>
    /// After the chest window, which stands in for the win screen: the level's coins and keys are banked and the
    /// next level loads, as the win screen's continue button does, then the prize machine or the main screen.
    /// </summary>
    public void ContinueAfterAdsChests()
    {
        // The same steps as NextLevel(false), but without asking AccumulationGoalReady, so no
        // prize panel comes in between.
        Manager?.LevelNext();
        Manager?.SaveCollectedCoins(false);
        Manager?.SaveCollectedKeys();
        LoadNextLevel(retry: false, skipOrReviveAds: false);
        ShowPrizeMachineOrDone();
    }

    /// <summary>
    /// The callers here load the next level first, so both branches deal only with screens. Without
    /// a manager the main screen comes back.
    /// </summary>
    public void ShowPrizeMachineOrDone()
    {
        if (Manager is { } manager && manager.CanShowPrizeMachine())
            ShowPrizeMachine();
        else
            ActionsAfterComplete();
    }

    /// <summary>Hands over to the prize machine over the win window; with no machine to listen, the screens move on.</summary>
    public void ShowPrizeMachine()
    {
        // Both kinds of subscriber count. With neither, nobody would call PrizeMachineWasClosed
        // and the win window would stay up.
        if (OnPrizeMachineRequested.BindingCount == 0 && OnPrizeMachineRequested.ListenerCount == 0)
        {
            GameRuntime.Log.Warning("No prize machine listens to the hand-over; the main screen comes back.");
            ActionsAfterComplete();
            return;
        }
        ShowCoinsForced(true, true);
        OnPrizeMachineRequested.Invoke();
    }

    /// <summary>
    /// The common last step after a win, reached directly or when the prize machine closes;
    /// JumpToLevel uses it too.
    /// </summary>
    public void ActionsAfterComplete()
    {
        ShowHideScore(true);
        HideWinWindow();
        // While the rate-the-app window is up, ShowHideMainScreen keeps the main screen hidden
        // despite the true.
        ShowHideMainScreen(true);
        ScoreController?.ShowBestScore();
    }

    public void PrizeMachineWasClosed() => ActionsAfterComplete();

    public void HideWinWindow()
    {
        WindowRules.HideOverlay(WinWindow);
        // Hidden under every mechanic, because it is also the fallback when no advertisement is
        // ready or there is nothing to offer.
        WindowRules.HideOverlay(ContinueGroupWin);
        // The offer groups were deactivated at start-up in this case, so there is nothing more to
        // hide.
        if (ActiveConfig.CurrentAdsProvider == AdsProvider.NoAds)
            return;
        switch (WinMechanic)
        {
            case WinAdsMechanicType.CoinsMultiply:
                WindowRules.HideOverlay(MultiplyCoinsGroup);
                break;
            case WinAdsMechanicType.Accumulation:
                HideAccumulationGroup(AccumulationGroup);
                // Locked again so that the next bar starts with an unusable button, until
                // UnlockAccumulationScreen frees it.
                SetInteractable(AccumulationUnlockButton, false);
                break;
            case WinAdsMechanicType.BothMechanics:
                HideAccumulationGroup(BothMechanicsGroup);
                SetInteractable(BMAccumulationUnlockButton, false);
                break;
        }
    }

    /// <summary>The countdown ran out: the skip or revive offer goes and the retry button comes.</summary>
    public void SkipOrReviveCountdownFailed()
    {
        WindowRules.HideOverlay(SkipOrRevieveGroup);
        WindowRules.PlayUnlessIn(ContinueGroupLose, SHOW_WINDOW_STATE);
    }

    public void UseSkipOrRevive()
    {
        PlayTapSound();
        if (!TidewellAdsManager.RewardedAdsIsAvailable())
            PlayNotice(NoAdsRevive);
        // The lose window and its offer stay as they are until OnSkipOrRevive runs.
        TidewellAdsManager.ShowRewarded(OnSkipOrRevive);
    }

    /// <summary>
    /// The lose screen's retry: the same level is loaded again and the lose window makes way for
    /// the main screen.
    /// </summary>
    public void RestartGame()
    {
        Manager?.LevelRestart();
        PlayTapSound();
        LoadNextLevel(retry: true, skipOrReviveAds: false);
        HideLoseWindow();
        ShowHideMainScreen(true);
        ShowHideScore(true);
        // Puts the countdown back at rest, whether or not the offer had started it.
        SkipOrRevieveCountdown?.Play(IDLE_REVIVE_COUNTDOWN_STATE);
    }

    /// <summary>
    /// The in-level restart: the running level is given up (reported like a lost level) and starts again from its
    /// start point, without the lose screen, so no state of a level is a dead end.
    /// </summary>
    public void RestartLevel()
    {
        var manager = Manager;
        // Only a running level can be given up; once GameOver is set the tap does nothing, so an
        // ended level is not reported a second time.
        if (manager is null || manager.GameOver)
            return;
        PlayTapSound();
        RestartLevelButton?.SetActive(false);
        // Must come before the restart and the load, so that the end is reported for the run being
        // given up.
        manager.AbandonLevel();
        manager.LevelRestart();
        LoadNextLevel(retry: true, skipOrReviveAds: false);
        ShowHideMainScreen(true);
        ShowHideScore(true);
    }

    /// <summary>
    /// The developer screen's level jump: a running level is left (reported as left, as the pause menu's quit does),
    /// the win or lose window goes, and level <paramref name="number"/> waits at its start point, without an advertisement.
    /// </summary>
    public void JumpToLevel(int number)
    {
        // Unlike QuitLevel, no GameOver check stands here, because the jump is also made from a
        // win or lose window.
        var manager = Manager;
        if (manager is null)
            return;
        manager.LeaveLevel();
        manager.LevelRestart();
        // The number has to be set before LoadNextLevel, which with retry loads the current level
        // rather than moving on.
        manager.SetCurrentLevel(number);
        LoadNextLevel(retry: true, skipOrReviveAds: true);
        // Either window may be up: this call hides the lose window, and ActionsAfterComplete hides
        // the win window.
        HideLoseWindow();
        ActionsAfterComplete();
    }

    /// <summary>The pause menu's quit: the running level is left (reported as left) for the main screen at its start.</summary>
    public void QuitLevel()
    {
        var manager = Manager;
        if (manager is null || manager.GameOver)
            return;
        PlayTapSound();
        RestartLevelButton?.SetActive(false);
        // The difference from RestartLevel: the run is reported as left, not as lost.
        manager.LeaveLevel();
        manager.LevelRestart();
        LoadNextLevel(retry: true, skipOrReviveAds: false);
        ShowHideMainScreen(true);
        ShowHideScore(true);
    }

    /// <summary>
    /// Covers the offer and the retry button alike, since either may be showing by now.
    /// </summary>
    public void HideLoseWindow()
    {
        WindowRules.HideOverlay(LoseWindow);
        WindowRules.HideOverlay(SkipOrRevieveGroup);
        WindowRules.HideOverlay(ContinueGroupLose);
    }

    private IEnumerator<Wait> DelayedWinShow()
    {
        yield return Wait.Seconds(DelayForWinWindow);
        // A new win window is due, so its buttons must work again after the previous win locked
        // them.
        _leavingWinScreen = false;
        ShowHideScore(false);
        var coins = Manager?.CoinsBankedAtWin ?? 0;
        // With REWARD_TEXT_FORMAT, 50 coins read "REWARD: 50"; without a manager the amount is 0.
        var reward = LocalizedText.Format(LocalizationKeys.REWARD_LINE_FORMAT, REWARD_TEXT_FORMAT, coins);
        if (RewardText is not null)
        {
            RewardText.Text = reward;
            // A level that paid nothing shows no reward line (and below, no offer to multiply it).
            RewardText.Transform.Parent?.GameObject.SetActive(coins > 0);
        }
        if (BMRewardText is not null)
        {
            BMRewardText.Text = reward;
            // The card's reward row already says it; one line is enough.
            BMRewardText.GameObject.SetActive(false);
        }
        ScoreController?.ShowLevelPassed();
        ScoreController?.ShowBestScore();
        ScoreController?.ShowHideAdditionalInfo(true);
        WindowRules.PlayUnlessIn(WinWindow, SHOW_WINDOW_STATE);

        // The mechanic is not consulted without a provider, since its groups are inactive; the
        // continue button is the only way on.
        if (ActiveConfig.CurrentAdsProvider == AdsProvider.NoAds)
        {
            ContinueGroupWin?.Play(SHOW_WINDOW_STATE);
            yield break;
        }
        // Asked once, so the whole choice rests on one answer. The advertisement may be gone by
        // the time of the tap, which is why the button handlers ask again.
        var adReady = TidewellAdsManager.RewardedAdsIsAvailable();
        switch (WinMechanic)
        {
            case WinAdsMechanicType.None:
                ContinueGroupWin?.Play(SHOW_WINDOW_STATE);
                break;
            // An advertisement ready and 30 coins earned bring the multiply offer; 0 coins, or no
            // advertisement, bring the plain continue button.
            case WinAdsMechanicType.CoinsMultiply:
                (adReady && coins > 0 ? MultiplyCoinsGroup : ContinueGroupWin)?.Play(SHOW_WINDOW_STATE);
                break;
            case WinAdsMechanicType.Accumulation:
                // Runs before the choice below, so the helper is initialised even when the
                // continue button is shown instead.
                AccHelper?.InitializePercent();
                OfferAccumulationOrContinue(adReady);
                break;
            case WinAdsMechanicType.BothMechanics:
                BMAccHelper?.InitializePercent();
                OfferAccumulationOrContinue(adReady);
                break;
        }
    }

    /// <summary>
    /// Without an advertisement GenerateAccumulation is skipped altogether: no skin is chosen, and
    /// this path adds no points for the win.
    /// </summary>
    private void OfferAccumulationOrContinue(bool adReady)
    {
        if (adReady)
            GenerateAccumulation();
        else
            ContinueGroupWin?.Play(SHOW_WINDOW_STATE);
    }

    /// <summary>Chooses a locked accumulation skin and starts the bar towards it; with none left the offer falls back.</summary>
    public void GenerateAccumulation()
    {
        var both = WinMechanic == WinAdsMechanicType.BothMechanics;
        var skins = SkinsController.Instance;
        // A missing skins controller counts the same as having no locked skin left: both give -1.
        skinForAccumulation = skins?.GetRandomSkinForAccumulation() ?? -1;
        if (skinForAccumulation == -1)
        {
            // Accumulation alone has nothing left to offer, so it falls back to continue.
            // BothMechanics still has its coin offer and shows its card without the prize parts.
            if (!both)
            {
                ContinueGroupWin?.Play(SHOW_WINDOW_STATE);
                return;
            }
            BMPrizeProgressGroup?.SetActive(false);
            BMPrizeLabelGroup?.SetActive(false);
            // No bar runs, so nothing else would make "No, thanks" usable.
            SetInteractable(BMAccumulationUnlockButton, true);
        }
        else if (Manager is { } manager)
        {
            // Read before AccumulatePoints adds this win's points, so the bar can run from the old
            // value to the new one.
            var start = manager.CurrentAccumulationProgress;
            var end = manager.AccumulatePoints();
            if (both)
            {
                // An earlier win with no skin to offer may have hidden these parts.
                BMPrizeProgressGroup?.SetActive(true);
                BMPrizeLabelGroup?.SetActive(true);
            }
            var image = both ? BMAccumulationSkinImage : AccumulationSkinImage;
            var bar = both ? BMAccHelper : AccHelper;
            if (image is not null && skins is not null)
                image.Sprite = skins.GetIconForSkin(skinForAccumulation);
            if (bar is not null)
            {
                // The routine's inputs are set before it starts, so it does not run with the
                // previous win's values.
                bar.LocalSkinIndex = skinForAccumulation;
                // The goal is 100: a bar going from 60 to 80 leaves this false, one going from 80
                // to 100 sets it.
                bar.NeedUnlockSkin = end >= 100;
                bar.LocalStartProgress = start;
                bar.LocalEndProgress = end;
                bar.StartRoutine(bar.DelayedStartAccumulation());
            }
        }
        (both ? BothMechanicsGroup : AccumulationGroup)?.Play(SHOW_PROGRESS_STATE);
    }

    /// <summary>
    /// Started by GameOver for a lost level. The retry button shows at once only when no offer can
    /// be made; otherwise it waits for SkipOrReviveCountdownFailed.
    /// </summary>
    private IEnumerator<Wait> DelayedLoseShow()
    {
        yield return Wait.Seconds(DelayForLoseWindow);
        ShowHideScore(false);
        ScoreController?.ShowPercentCompleted();
        ScoreController?.ShowBestScore();
        ScoreController?.ShowHideAdditionalInfo(true);
        WindowRules.PlayUnlessIn(LoseWindow, SHOW_WINDOW_STATE);
        if (ActiveConfig.LoseAdsMechanic != LoseAdsMechanicType.None && TidewellAdsManager.RewardedAdsIsAvailable())
        {
            // The label is set before the group plays, so the offer appears with the right words.
            NameSkipOrReviveOffer();
            SkipOrRevieveGroup?.Play(SHOW_WINDOW_STATE);
            SkipOrRevieveCountdown?.Play(REVIVE_COUNTDOWN_STATE);
        }
        else
        {
            ContinueGroupLose?.Play(SHOW_WINDOW_STATE);
            // No offer is running, so the countdown rests and cannot time out behind the retry
            // button.
            SkipOrRevieveCountdown?.Play(IDLE_REVIVE_COUNTDOWN_STATE);
        }
    }

    /// <summary>The offer's button says what the advertisement buys: a revive in the revive cohort, else skipping the level.</summary>
    private void NameSkipOrReviveOffer()
    {
        // The label is found by its place under the group. If those scene objects are renamed or
        // moved, the method returns and the button keeps the text it had.
        if (SkipOrRevieveGroup?.Transform.Find("Skip/Label")?.GameObject.GetComponent<UiText>() is not { } label)
            return;
        label.Text = ActiveConfig.LoseAdsMechanic == LoseAdsMechanicType.Revive
            ? LocalizedText.Get(LocalizationKeys.REVIVE, "REVIVE")
            : LocalizedText.Get(LocalizationKeys.SKIP_LEVEL, "SKIP LEVEL");
    }

    /// <summary>
    /// Finishes what NextLevel(true) began; LevelNext already ran at the tap, so only the banking
    /// and the move remain.
    /// </summary>
    private void OnNextLevelMultipliedSuccess()
    {
        // Set before banking, so a tap on continue after this cannot bank the same coins again.
        _leavingWinScreen = true;
        Manager?.SaveCollectedCoins(true);
        Manager?.SaveCollectedKeys();
        MoveOnOrOpenPrize(skipOrReviveAds: true);
        TidewellAnalytics.AdShow(AdsType.Rewarded, AdsPlacement.add_coins, "undefined");
    }

    private void OnGetAccumulatedSkinSuccess()
    {
        // Uses the skin chosen when the bar started, so nothing may choose another between the
        // offer and this callback.
        Manager?.UnlockAccumulatedSkin(skinForAccumulation);
        AccumulationGoalReady = false;
        LoadNextLevel(retry: false, skipOrReviveAds: true);
        ShowPrizeMachineOrDone();
        TidewellAnalytics.AdShow(AdsType.Rewarded, AdsPlacement.skin, "undefined");
    }

    private void OnSkipOrRevive()
    {
        var manager = Manager;
        manager?.LevelCompleted(false, true);
        // Skip loads the next level, which also resets the score data. Revive loads nothing, so
        // the run keeps its level and its score.
        if (ActiveConfig.LoseAdsMechanic == LoseAdsMechanicType.Skip)
        {
            LoadNextLevel(retry: false, skipOrReviveAds: true);
            ShowHideMainScreen(true);
        }
        else if (ActiveConfig.LoseAdsMechanic == LoseAdsMechanicType.Revive)
        {
            // The character stands where the run stopped; the start area lets the next tap carry on.
            manager?.RevivePlayer();
            ShowHideMainScreen(true);
        }
        // Both outcomes leave the lose screen the same way, so the closing steps are shared.
        HideLoseWindow();
        ShowHideScore(true);
        SkipOrRevieveCountdown?.Play(IDLE_REVIVE_COUNTDOWN_STATE);
        ScoreController?.ShowBestScore();
        TidewellAnalytics.AdShow(AdsType.Rewarded, AdsPlacement.skip_or_revive, "undefined");
    }

    /// <summary>Loads the next level, unless the accumulation goal was reached: then the prize panel opens first.</summary>
    private void MoveOnOrOpenPrize(bool skipOrReviveAds)
    {
        if (!AccumulationGoalReady)
        {
            LoadNextLevel(retry: false, skipOrReviveAds);
            ShowPrizeMachineOrDone();
            return;
        }
        // No level is loaded yet and skipOrReviveAds goes unused: GetAccumulatedSkin or
        // LoseAccumulatedSkin leads on from here. _leavingWinScreen stays true meanwhile, so the
        // coins already banked are not banked again.
        WindowRules.PlayUnlessIn(BothMechanicsGroup, SHOW_PRIZE_STATE);
    }

    /// <summary>
    /// The shared way to a level: retry asks for the current one again, and what NextLevel returns
    /// resets the score panel to match. The paths that follow a watched advertisement pass
    /// skipOrReviveAds as true.
    /// </summary>
    private void LoadNextLevel(bool retry, bool skipOrReviveAds)
    {
        if (Manager is { } manager)
            ScoreController?.ResetData(manager.NextLevel(retry, false, skipOrReviveAds));
    }

    private static void HideAccumulationGroup(Animator? group)
    {
        // A group already hidden, hiding or idle is left alone, so hiding twice does not replay
        // the animation.
        if (group is null || group.IsInState(HIDE_PRIZE_STATE) || group.IsInState(HIDE_PROGRESS_STATE) || group.IsInState(IDLE_WINDOW_STATE))
            return;
        // Progress and prize each have their own way out, so the state now showing decides which
        // one plays.
        if (group.IsInState(SHOW_PROGRESS_STATE))
            group.Play(HIDE_PROGRESS_STATE);
        else if (group.IsInState(SHOW_PRIZE_STATE))
            group.Play(HIDE_PRIZE_STATE);
    }

    private static void PlayNotice(Animator? notice) => notice?.Play(NOT_ENOUGH_SHOW_STATE);

    private static void SetInteractable(UiButton? button, bool interactable)
    {
        if (button is not null)
            button.Interactable = interactable;
    }

    private static void Deactivate(params Animator?[] groups)
    {
        // Null entries are skipped, so a caller can list groups that the scene does not have.
        foreach (var group in groups)
            group?.GameObject.SetActive(false);
    }
}
