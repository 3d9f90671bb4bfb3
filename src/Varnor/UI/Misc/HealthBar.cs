using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.Tweening;
using Anvil.UI;
using Color = Anvil.Core.Color;

namespace Varnor.UI.Misc;

/// <summary>
/// Where the health of a unit, building or castle lives, and its bar. Health may go below 0 with the killing hit;
/// the next hit counts from 0 again. One animation at a time: show, fill or hide, each cutting the last. With
/// presentation off the bar does not animate: it shows, fills and hides at once, and the health is the same.
/// </summary>
public class HealthBar : MonoBehaviour
{
    /// <summary>The bar's own world-space canvas; its object is what shows and hides.</summary>
    public Canvas canvas = null!;

    public Image fillImage = null!;

    public float maxHealth;

    public float currentHealth;

    private Tween? _tween;
    private readonly Func<float> _getFill;
    private readonly Action<float> _setFill;
    private readonly Action _deactivateCanvas;

    public HealthBar()
    {
        _getFill = () => fillImage.fillAmount;
        _setFill = v => fillImage.fillAmount = v;
        _deactivateCanvas = () =>
        {
            if (canvas.Exists()) canvas.gameObject.SetActive(false);
        };
    }

    /// <summary>Raised after each hit with the current and the maximum health.</summary>
    public event Action<float, float>? OnHealthAmountChanged;

    public float CurrentHealth => currentHealth;

    public float MaxHealth => maxHealth;

    public bool IsAlive => currentHealth > 0f;

    protected override void Awake()
    {
        if (canvas.Exists() && canvas.worldCamera is null && Camera.main is { } main) canvas.worldCamera = main;
    }

    public void Initialize(float health)
    {
        maxHealth = health;
        currentHealth = health;
        fillImage.fillAmount = 1f;
    }

    /// <summary>Full health in <paramref name="color"/>; the bar pops in from nothing.</summary>
    public void Initialize(float health, Color color)
    {
        Initialize(health);
        fillImage.color = color;
        canvas.gameObject.SetActive(false);
        Show();
    }

    public void TakeDamage(float amount)
    {
        if (currentHealth < 0f) currentHealth = 0f;
        currentHealth -= amount;
        OnHealthAmountChanged?.Invoke(currentHealth, maxHealth);
        Fill();
    }

    /// <summary>Adds health up to the maximum; raises nothing, so damage effects stay until the next hit.</summary>
    public void Heal(float amount)
    {
        currentHealth = MathF.Min(maxHealth, currentHealth + amount);
        Fill();
    }

    public void Show()
    {
        _tween?.Kill();
        var t = canvas.transform;
        if (!Presentation.enabled)
        {
            t.localScale = Vector3.One;
            canvas.gameObject.SetActive(true);
            return;
        }

        t.localScale = Vector3.Zero;
        canvas.gameObject.SetActive(true);
        _tween = t.DOScale(Vector3.One, 0.25f).SetEase(Ease.OutBack, 1.5f);
    }

    public void Hide()
    {
        _tween?.Kill();
        if (!Presentation.enabled)
        {
            canvas.transform.localScale = Vector3.Zero;
            _deactivateCanvas();
            return;
        }

        _tween = canvas.transform.DOScale(Vector3.Zero, 0f).SetEase(Ease.InBack).OnComplete(_deactivateCanvas);
    }

    private void Fill()
    {
        if (currentHealth <= 0f)
        {
            Hide();
            return;
        }

        _tween?.Kill();
        if (!Presentation.enabled)
        {
            fillImage.fillAmount = currentHealth / maxHealth;
            return;
        }

        _tween = Tweens.To(_getFill, _setFill, currentHealth / maxHealth, 0.25f).SetTarget(fillImage);
    }

    protected override void OnDestroy() => _tween?.Kill();
}
