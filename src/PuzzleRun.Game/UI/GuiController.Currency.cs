using System.Globalization;
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.Game.UI;

public partial class GuiController
{
    private const int KeyIconCount = 3;

    /// <summary>The coin counter's label.</summary>
    public UiText? CoinsCount { get; set; }
    public GameObject? CoinsObject { get; set; }
    public GameObject? KeysObject { get; set; }
    public List<GameObject> KeysActive { get; set; } = [];
    public List<GameObject> KeysInActive { get; set; } = [];

    /// <summary>The number the coin counter shows now.</summary>
    public int DisplayedCoins { get; private set; }

    /// <summary>The number of filled key icons shown now (at most three).</summary>
    public int DisplayedKeys { get; private set; }

    public float SummaryDelayForIncreaseCoins => CoinsEffectController?.SummaryDelayForIncreaseCoins ?? 0f;
    public float DelayBeforeIncreaseCoins => CoinsEffectController?.DelayBeforeIncreaseCoins ?? 0f;

    /// <summary>Banked coins plus the coins picked up in the running level.</summary>
    public void UpdateCoins(bool updateCustomizeBuyButton)
    {
        if (Manager is { } manager)
        {
            DisplayedCoins = manager.CoinsCount + manager.CurrentCoinsCollected;
            if (CoinsCount is not null)
                CoinsCount.Text = DisplayedCoins.ToString(CultureInfo.InvariantCulture);
        }
        if (updateCustomizeBuyButton)
            CustomizeUiController?.UpdateUnlockButtonState(-1);
    }

    /// <summary>Fills the first n of the three key icons, n = banked plus collected keys; entries past the third are left alone.</summary>
    public void UpdateKeys()
    {
        var manager = Manager;
        if (manager is null)
            return;
        var keys = manager.KeysCount + manager.CurrentKeysCollected;
        DisplayedKeys = Math.Clamp(keys, 0, KeyIconCount);
        for (var i = 0; i < KeyIconCount; i++)
        {
            if (i < KeysActive.Count)
                KeysActive[i]?.SetActive(i < keys);
            if (i < KeysInActive.Count)
                KeysInActive[i]?.SetActive(i >= keys);
        }
    }

    /// <summary>Forces the coin counter on (optionally hiding the keys) while a window needs it, or restores the configured row.</summary>
    public void ShowCoinsForced(bool show, bool hideKeys)
    {
        var currency = ActiveConfig.GameCurrency;
        if (show)
        {
            CoinsObject?.SetActive(true);
            if (currency is CurrencyTypeEnum.Keys or CurrencyTypeEnum.CoinsAndKeys)
                KeysObject?.SetActive(!hideKeys);
            return;
        }
        CoinsObject?.SetActive(currency is CurrencyTypeEnum.Coins or CurrencyTypeEnum.CoinsAndKeys);
        KeysObject?.SetActive(currency is CurrencyTypeEnum.Keys or CurrencyTypeEnum.CoinsAndKeys);
    }

    /// <summary>Flies coins from a point of the 3D scene to the counter.</summary>
    public void PlayCoinsEffect(Vector3 worldPosition)
    {
        if (CoinsCountedWithoutBurst())
            return;
        var camera = Camera.FindMain(World);
        if (camera is null)
        {
            CoinsEffectController?.CollectItem();
            return;
        }
        var screen = camera.WorldToScreenPoint(worldPosition);
        CoinsEffectController?.CollectItemAtPosition(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Flies coins from a widget (its pivot) or, for an object of the 3D scene, from its world position.</summary>
    public void PlayCoinsEffect(Transform position)
    {
        ArgumentNullException.ThrowIfNull(position);
        if (CoinsCountedWithoutBurst())
            return;
        if (position.GameObject.GetComponent<UiRect>() is { } rect)
            CoinsEffectController?.CollectItemAtPosition(rect.ScreenPivot);
        else
            PlayCoinsEffect(position.Position);
    }

    /// <summary>With motion reduced the coins only chime; the counter counts them as always.</summary>
    private bool CoinsCountedWithoutBurst()
    {
        if (!MotionPreference.IsReduced)
            return false;
        CoinsEffectController?.PlayCollectingSound();
        return true;
    }

    public void ResetScoreController(int waypointsCount) => ScoreController?.InitializeScore(waypointsCount);

    public void UpdateScore() => ScoreController?.UpdateScore();

    public void UpdateProgress() => ScoreController?.UpdateProgress();

    private void InitializeCurrencyRow(CurrencyTypeEnum currency)
    {
        switch (currency)
        {
            case CurrencyTypeEnum.CoinsAndKeys:
                CoinsObject?.SetActive(true);
                KeysObject?.SetActive(true);
                UpdateCoins(false);
                UpdateKeys();
                break;
            case CurrencyTypeEnum.Keys:
                KeysObject?.SetActive(true);
                UpdateCoins(false);
                UpdateKeys();
                break;
            case CurrencyTypeEnum.Coins:
                CoinsObject?.SetActive(true);
                UpdateCoins(false);
                break;
        }
    }
}
