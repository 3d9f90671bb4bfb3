/*
 * Checks the resource meter of a battle side: its starting amount, its timed earning, direct
 * spending and adding, and how it stops. The constructor boots an empty scene and builds a test
 * battle marked as running; StartMeter then listens to one side's meter and initializes it. Tests
 * move time on with RunFor and compare amount, label and fill. The shared _amounts list keeps the
 * reported amounts in order, so a missing or extra notification shows up too.
 */
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.UI;

public class ResourceHolderTests : VarnorTest
{
    private readonly TestBattle _battle;
    private readonly List<int> _amounts = new();

    public ResourceHolderTests()
    {
        BootEmptyScene();
        _battle = TestBattle.Build();
        _battle.session.IsGameRunning = true;
    }

    private Varnor.UI.User.ResourceHolder StartMeter(UserType side)
    {
        var meter = _battle.Side(side).ResourceHolder;
        // Listens before Initialize, because setting up already reports the starting 6, which a
        // later listener would miss.
        meter.OnResourceAmountChanged += _amounts.Add;
        meter.Initialize(GlobalDataManager.ResourceRechargeTime(side));
        return meter;
    }

    [Fact]
    public void RightAfterSetUpTheMeterShowsSixWithAnEmptyFill()
    {
        var meter = StartMeter(UserType.Player);
        Assert.Equal(6, meter.CurrentAmount);
        Assert.Equal("6", meter.amountLabel.text);
        Assert.Equal(0f, meter.fillImage.fillAmount);
        Assert.Equal(new[] { 6 }, _amounts);
    }

    [Fact]
    public void ThePlayerEarnsAPointEveryOneAndAHalfSeconds()
    {
        var meter = StartMeter(UserType.Player);
        RunFor(1.45f);
        Assert.Equal(6, meter.CurrentAmount);
        // 1.45 of 1.5 seconds fills about 0.97, just short of the point.
        Assert.InRange(meter.fillImage.fillAmount, 0.9f, 1f);
        RunFor(0.05f);
        Assert.Equal(7, meter.CurrentAmount);
        Assert.Equal("7", meter.amountLabel.text);
        Assert.Equal(0f, meter.fillImage.fillAmount);
        // Three more periods of 1.5 seconds lead from 7 to 10.
        RunFor(4.5f);
        Assert.Equal(10, meter.CurrentAmount);
        Assert.Equal(new[] { 6, 7, 8, 9, 10 }, _amounts);
    }

    [Theory]
    [InlineData(2, 3f)]
    [InlineData(5, 2.5f)]
    [InlineData(12, 2f)]
    public void TheComputerEarnsItsPointsAtTheRateOfTheDifficulty(int level, float period)
    {
        GlobalDataManager.LevelNumber = level;
        GlobalDataManager.SetDifficulty();
        var meter = StartMeter(UserType.Enemy);
        // Stops 0.05 seconds short, so that the two checks pin the period from both sides.
        RunFor(period - 0.05f);
        Assert.Equal(6, meter.CurrentAmount);
        RunFor(0.05f);
        Assert.Equal(7, meter.CurrentAmount);
        RunFor(period * 2f);
        Assert.Equal(9, meter.CurrentAmount);
    }

    [Fact]
    public void PointsFollowTheBattlesTimeScale()
    {
        var meter = StartMeter(UserType.Player);
        Anvil.Core.Time.timeScale = 2f;
        // 0.75 seconds at double speed make 1.5 seconds of battle time, one full player period.
        RunFor(0.75f);
        Assert.Equal(7, meter.CurrentAmount);
    }

    [Fact]
    public void SpendingShowsAtOnceAndKeepsTheFillGoingAndADiscardMayGoBelowZero()
    {
        var meter = StartMeter(UserType.Enemy);
        RunFor(1f);
        var fill = meter.fillImage.fillAmount;
        meter.Remove(4);
        Assert.Equal(2, meter.CurrentAmount);
        Assert.Equal("2", meter.amountLabel.text);
        Assert.Equal(fill, meter.fillImage.fillAmount);
        // Nothing stops at zero: 2 - 4 gives -2, and adding 3 then gives 1.
        meter.Remove(4);
        Assert.Equal("-2", meter.amountLabel.text);
        meter.Add(3);
        Assert.Equal(1, meter.CurrentAmount);
        Assert.Equal(new[] { 6, 2, -2, 1 }, _amounts);
    }

    [Fact]
    public void OnceTheBattleStopsRunningACompletedFillAddsNothing()
    {
        var meter = StartMeter(UserType.Player);
        RunFor(1f);
        _battle.session.IsGameRunning = false;
        GameStateManager.CurrentState = GameState.CheckResults;
        RunFor(5f);
        Assert.Equal(6, meter.CurrentAmount);
        // The fill still runs to its end and stays full; only the point is withheld.
        Assert.Equal(1f, meter.fillImage.fillAmount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ARechargeTimeThatIsNoDurationIsRefused(float seconds)
    {
        // NaN compares false with every number, so a plain "seconds <= 0" check would let it
        // through.
        var meter = _battle.player.ResourceHolder;
        Assert.Throws<ArgumentOutOfRangeException>(() => meter.Initialize(seconds));
    }

    [Fact]
    public void ADestroyedMeterStopsEarningAndDropsItsListeners()
    {
        var meter = StartMeter(UserType.Player);
        RunFor(0.5f);
        Assert.True(Anvil.Tweening.Tweens.IsTweening(meter));
        Anvil.Core.EngineObject.DestroyImmediate(meter.gameObject);
        // Three seconds would earn the player two points, yet the list keeps only the 6 from the
        // set-up.
        RunFor(3f);
        Assert.Equal(new[] { 6 }, _amounts);
        Assert.False(Anvil.Tweening.Tweens.IsTweening(meter));
    }
}
