using System.Globalization;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Varnor.Game.Managers;

namespace Varnor.UI.User;

/// <summary>
/// A side's resource meter. It starts each battle at 6 and earns a point each time its fill completes, while the
/// battle runs. Cards spend points without a check, so a discard can leave it below 0; it has no upper limit.
/// </summary>
public class ResourceHolder : MonoBehaviour
{
    public const int StartAmount = 6;

    /// <summary>Progress toward the next point, 0 to 1.</summary>
    public Image fillImage = null!;

    public TextLabel amountLabel = null!;

    /// <summary>Kept for authoring; the amount has no upper limit.</summary>
    public int maxAmount = 10;

    public int currentAmount;

    private Tween? _tween;
    private float _rechargeTime;
    private readonly Func<float> _getFill;
    private readonly Action<float> _setFill;
    private readonly Action _onFilled;
    // The progress to the next point: the meter's timing never reads its image, which only shows it.
    private float _fill;

    public ResourceHolder()
    {
        _getFill = () => _fill;
        _setFill = v =>
        {
            _fill = v;
            if (Presentation.enabled) fillImage.fillAmount = v;
        };
        _onFilled = OnFilled;
    }

    /// <summary>Raised with the new amount after every change.</summary>
    public event Action<int>? OnResourceAmountChanged;

    public int CurrentAmount => currentAmount;

    public float RechargeTime => _rechargeTime;

    /// <summary>Starts the battle's meter at 6 with an empty fill; one point per <paramref name="rechargeTime"/> seconds of game time.</summary>
    public void Initialize(float rechargeTime)
    {
        if (!float.IsFinite(rechargeTime) || rechargeTime <= 0f)
            throw new ArgumentOutOfRangeException(nameof(rechargeTime), rechargeTime, "The time for one resource point is a number of seconds above 0");
        _rechargeTime = rechargeTime;
        currentAmount = StartAmount;
        _setFill(0f);
        Refresh();
        StartFill();
    }

    /// <summary>Points paid when a unit of the other side dies.</summary>
    public void Add(int amount)
    {
        currentAmount += amount;
        Refresh();
    }

    /// <summary>Points spent on a played or discarded card; no check, so the amount can go below 0.</summary>
    public void Remove(int amount)
    {
        currentAmount -= amount;
        Refresh();
    }

    // Each point is the completion of one fill tween starting the next, so no frame is lost between points and
    // the meter keeps the exact rate; it follows the time scale like every battle wait.
    private void StartFill()
    {
        _tween?.Kill();
        _tween = Tweens.To(_getFill, _setFill, 1f, _rechargeTime).SetTarget(this).OnComplete(_onFilled);
    }

    private void OnFilled()
    {
        _tween = null;
        if (GameDataManager.Instance is not { IsGameRunning: true }) return;
        currentAmount++;
        _setFill(0f);
        Refresh();
        StartFill();
    }

    private void Refresh()
    {
        amountLabel.text = currentAmount.ToString(CultureInfo.InvariantCulture);
        OnResourceAmountChanged?.Invoke(currentAmount);
    }

    protected override void OnDestroy()
    {
        OnResourceAmountChanged = null;
        _tween?.Kill();
        _tween = null;
    }
}
