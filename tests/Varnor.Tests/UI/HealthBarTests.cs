/*
 * Checks the arithmetic and events of a health bar, taken from the enemy castle of a test battle.
 * The constructor fills it to 100 and only then subscribes, so _changes starts empty and records
 * what the test itself causes.
 */
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Varnor.Utils;

namespace Varnor.Tests.UI;

public class HealthBarTests : VarnorTest
{
    private readonly HealthBar _bar;
    private readonly List<(float current, float max)> _changes = new();

    public HealthBarTests()
    {
        BootEmptyScene();
        _bar = TestBattle.Build().enemy.Castle.healthBar;
        _bar.Initialize(100f, Varnor.Game.Components.Castle.EnemyHealthColor);
        _bar.OnHealthAmountChanged += (current, max) => _changes.Add((current, max));
        RunFor(0.3f);
    }

    [Fact]
    public void AKillingHitLeavesHealthBelowZeroAndHidesTheBarAndTheNextHitCountsFromZero()
    {
        _bar.TakeDamage(90f);
        _bar.TakeDamage(30f);
        Assert.Equal(-20f, _bar.CurrentHealth);
        Assert.False(_bar.IsAlive);
        Step(2);
        Assert.False(_bar.canvas.gameObject.activeSelf);
        // Negative health is not carried into the next hit: from -20, a hit of 5 gives -5 and not
        // -25.
        _bar.TakeDamage(5f);
        Assert.Equal(-5f, _bar.CurrentHealth);
        Assert.Equal(new[] { (10f, 100f), (-20f, 100f), (-5f, 100f) }, _changes);
    }

    [Fact]
    public void AtExactlyZeroTheBarIsNotAlive()
    {
        _bar.TakeDamage(100f);
        Assert.False(_bar.IsAlive);
    }

    [Fact]
    public void HealingCapsAtTheMaximumStartsFromBelowZeroAndRaisesNothing()
    {
        _bar.TakeDamage(120f);
        _changes.Clear();
        // Healing, unlike damage, does count from below zero: 100 - 120 + 50 = 30.
        _bar.Heal(50f);
        Assert.Equal(30f, _bar.CurrentHealth);
        _bar.Heal(500f);
        Assert.Equal(100f, _bar.CurrentHealth);
        Assert.Empty(_changes);
        RunFor(0.3f);
        Assert.Equal(1f, _bar.fillImage.fillAmount, 3);
    }

    /// <summary>
    /// Each row is checked both ways, including amounts below zero and above the maximum: 150 of
    /// 100 is 1.5, and 1.5 of 100 is 150 again.
    /// </summary>
    [Theory]
    [InlineData(25f, 100f, 0.25f)]
    [InlineData(-20f, 100f, -0.2f)]
    [InlineData(150f, 100f, 1.5f)]
    public void RatiosAreFractionsOfOneAndDoNotClamp(float amount, float max, float percent)
    {
        Assert.Equal(percent, amount.ToPercent(max), 5);
        Assert.Equal(amount, percent.FromPercent(max), 4);
    }
}
