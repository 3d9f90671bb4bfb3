using Anvil.Core;
using Anvil.Rendering;
using Anvil.Tweening;
using Anvil.UI;
using Varnor.SO;

namespace Varnor.Game.Components.Weapons;

/// <summary>
/// The magazine of a unit, shown as a bar: the fill drops with each shot, and at 0 shots it refills over the reload
/// time, after which the magazine is full again and <see cref="OnReloadCompleted"/> is raised. The timing runs on the
/// bar's own fill value; the image only shows it, and only while presentation is on.
/// </summary>
public class ReloadBar : MonoBehaviour
{
    private const float FillDuration = 0.15f;

    public Canvas? canvas;

    public Image? fillImage;

    public int maxBullets;

    public int currentBullets;

    private UnitData _unitData;
    private Tween? _tween;
    private bool _isReloading;
    private readonly Func<float> _getFill;
    private readonly Action<float> _setFill;
    private readonly Action _fillDone;
    private readonly Action _reloadDone;
    // The reload's own progress: the timing never reads the image, so it is the same with or without a bar to show it.
    private float _fill = 1f;

    public ReloadBar()
    {
        _getFill = () => _fill;
        _setFill = v =>
        {
            _fill = v;
            if (Presentation.enabled && fillImage.Exists()) fillImage.fillAmount = v;
        };
        _fillDone = () =>
        {
            if (currentBullets <= 0) Reload();
        };
        _reloadDone = () =>
        {
            _isReloading = false;
            currentBullets = maxBullets;
            OnReloadCompleted?.Invoke();
        };
    }

    public event Action? OnReloadCompleted;

    public bool IsReloading => _isReloading;

    protected override void Awake()
    {
        if (canvas.Exists() && canvas.worldCamera is null && Camera.main is { } main) canvas.worldCamera = main;
    }

    public void Initialize(UnitData data)
    {
        _tween?.Kill();
        _isReloading = false;
        _unitData = data;
        maxBullets = currentBullets = data.maxShotCount;
        _setFill(1f);
    }

    public void RemoveBullet()
    {
        if (_isReloading) return;
        currentBullets--;
        _tween?.Kill();
        var target = maxBullets > 0 ? (float)currentBullets / maxBullets : 0f;
        _tween = Tweens.To(_getFill, _setFill, target, FillDuration).OnComplete(_fillDone);
    }

    private void Reload()
    {
        _isReloading = true;
        _tween?.Kill();
        _tween = Tweens.To(_getFill, _setFill, 1f, _unitData.maxReloadDelay).OnComplete(_reloadDone);
    }

    protected override void OnDestroy() => _tween?.Kill();
}
