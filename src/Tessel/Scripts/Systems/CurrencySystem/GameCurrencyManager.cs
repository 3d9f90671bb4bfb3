using System.Globalization;
using Anvil.Assets;
using Tessel.Scripts.Systems.OfflineSystem;
using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities;
using Tessel.Scripts.Utilities.TesselConstantValues;

namespace Tessel.Scripts.Systems.CurrencySystem;

/// <summary>
/// The soft-currency wallet: one amount that never goes below 0, a multiplier on gains, a tally of this
/// session's changes and a compact display text ("1.2K"). The amount is stored when the application goes
/// to the background, not on every change.
/// </summary>
public static class GameCurrencyManager
{
    public const string SettingsPath = "Game Currency System/Settings";

    private static float _currencyAmount;
    private static float _currencyMultiplier = 1f;

    /// <summary>The loaded settings; null until <see cref="Initialize"/>.</summary>
    public static GameCurrencySettings? settings { get; private set; }

    /// <summary>The last text <see cref="GetDisplayString"/> made.</summary>
    public static string displayString { get; private set; } = string.Empty;

    /// <summary>Raised with the new amount and the change applied, on every assignment.</summary>
    public static event Action<float, float> onGameCurrencyChange = delegate { };

    /// <summary>The sum of every change applied since the last <see cref="ResetSessionCurrencyAmount"/>.</summary>
    public static float SessionCurrencyAmount { get; set; }

    /// <summary>Factor on gains; losses are applied as they are. Never negative, or a gain could empty the wallet.</summary>
    public static float CurrencyMultiplier
    {
        get => _currencyMultiplier;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The currency multiplier must be a finite number of at least 0");
            _currencyMultiplier = value;
        }
    }

    public static float CurrencyAmount
    {
        get => _currencyAmount;
        set
        {
            // A NaN or an infinity would stick to the wallet for good and be stored.
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The currency amount must be a finite number");
            var delta = MathF.Max(value, 0f) - _currencyAmount;
            if (delta > 0f) delta *= _currencyMultiplier;
            SessionCurrencyAmount += delta;
            _currencyAmount += delta;
            onGameCurrencyChange(_currencyAmount, delta);
        }
    }

    [InvokeOnAppLaunch(typeof(OfflineManager), typeof(PubSubManager))]
    public static void Initialize()
    {
        settings = Resources.Load<GameCurrencySettings>(SettingsPath);
        _currencyMultiplier = 1f;
        // Directly, without an event: nothing has changed, the wallet is only being restored.
        _currencyAmount = Sanitize(SaveManager.Load(TesselSaveKeys.CurrencyAmount, 0f));
        // Stored whenever the application goes to the background; once, whatever calls Initialize again.
        OfflineManager.onGoToOffline -= SaveCurrencyAmount;
        OfflineManager.onGoToOffline += SaveCurrencyAmount;
    }

    /// <summary>Stores the current amount.</summary>
    public static void SaveCurrencyAmount() => SaveManager.Save(TesselSaveKeys.CurrencyAmount, _currencyAmount);

    /// <summary>
    /// A compact text for a number, always with a "." for decimals: below 1 with one decimal (from 0.1),
    /// otherwise whole, or in the largest display unit it reaches with one decimal cut, not rounded ("1.2K").
    /// </summary>
    public static string GetDisplayString(float number)
    {
        var text = number >= 0.1f && MathF.Abs(number) < 1f
            ? number.ToString("0.0", CultureInfo.InvariantCulture)
            : number.ToString("0", CultureInfo.InvariantCulture);

        var units = settings?.currencyDisplaySettings;
        if (units is not null)
        {
            for (var i = units.Length - 1; i >= 0; i--)
            {
                var unit = units[i];
                if (!(unit.amount <= number)) continue;
                var inUnit = MathF.Truncate(number * 10f / unit.amount) / 10f;
                text = inUnit.ToString("0.0", CultureInfo.InvariantCulture) + unit.suffix;
                break;
            }
        }

        displayString = text;
        return text;
    }

    /// <summary>Starts a new session tally.</summary>
    public static void ResetSessionCurrencyAmount() => SessionCurrencyAmount = 0f;

    // A stored amount from an older build or a hand-edited store must not put the wallet below 0.
    private static float Sanitize(float stored) => !float.IsFinite(stored) || stored < 0f ? 0f : stored;

    internal static void ResetForTests()
    {
        settings = null;
        displayString = string.Empty;
        _currencyAmount = 0f;
        _currencyMultiplier = 1f;
        SessionCurrencyAmount = 0f;
        onGameCurrencyChange = delegate { };
    }
}
