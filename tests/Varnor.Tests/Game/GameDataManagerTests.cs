/*
 * Checks a session built by TestBattle in an otherwise empty scene from outside: the static
 * Instance, CheckResults and SpeedUp. The constructor boots the scene before building the battle
 * in it, then sets the state to Game and steps one frame before a test body runs. Both calls
 * finish their work in later frames, so the tests alternate between a call, a stretch of simulated
 * time and an assert.
 */
using Anvil.Core;
using Anvil.Rendering;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Game;

/// <summary>The calls sides and castles make into the session driver: the result check and the speed-up.</summary>
public class GameDataManagerTests : VarnorTest
{
    private readonly TestBattle _battle;

    public GameDataManagerTests()
    {
        BootEmptyScene();
        _battle = TestBattle.Build();
        GameStateManager.CurrentState = GameState.Game;
        Step();
    }

    [Fact]
    public void TheInstanceIsTheScenesDriverAndNoneOnceItIsGone()
    {
        Assert.Same(_battle.session, GameDataManager.Instance);
        EngineObject.Destroy(_battle.root);
        Step();
        Assert.Null(GameDataManager.Instance);
    }

    /// <summary>
    /// Equal damage, be it 0 and 0 or 100 and 100, is a win, while 200 against 100 loses because
    /// the player's castle took more.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, GameState.LevelComplete)]
    [InlineData(100f, 100f, GameState.LevelComplete)]
    [InlineData(1500f, 0f, GameState.LevelFailed)]
    [InlineData(0f, 1500f, GameState.LevelComplete)]
    [InlineData(200f, 100f, GameState.LevelFailed)]
    public void TheResultComparesTheCastlesOneFrameLaterAndThePlayerWinsTies(float playerDamage, float enemyDamage, GameState result)
    {
        // With every booster reported inactive, no boost can shift the comparison the row sets up.
        BoostersManager.IsActiveBooster = _ => false;
        if (playerDamage > 0f) _battle.player.Castle.healthBar.TakeDamage(playerDamage);
        if (enemyDamage > 0f) _battle.enemy.Castle.healthBar.TakeDamage(enemyDamage);
        // The scale starts raised, so the later reading of 1 can only come from CheckResults
        // putting it back.
        Time.timeScale = GameDataManager.SpeedUpTimeScale;

        _battle.session.CheckResults();

        Assert.Equal(GameState.CheckResults, GameStateManager.CurrentState);
        Assert.Equal(1f, Time.timeScale);
        Step();
        Assert.Equal(result, GameStateManager.CurrentState);
    }

    [Fact]
    public void OnlyTheFirstSpeedUpCountsAndTheExplosionsGoOffPairByPair()
    {
        var left = Effects("Left", 3);
        var right = Effects("Right", 3);
        _battle.session.leftExplosionVfxArray = left;
        _battle.session.rightExplosionVfxArray = right;

        _battle.session.SpeedUp();
        _battle.session.SpeedUp();

        Assert.True(left[0].isPlaying && right[0].isPlaying);
        Assert.False(left[1].isPlaying);
        RunFor(0.25f);
        Assert.True(left[1].isPlaying && right[1].isPlaying);
        RunFor(0.5f);
        Assert.True(left[2].isPlaying && right[2].isPlaying);
        // After 0.75 seconds all three pairs are lit and the scale is still 1: the speed-up comes
        // one more wait later.
        Assert.Equal(1f, Time.timeScale);
        // Each wait resumes on the frame after it runs out.
        RunFor(0.25f + 4 * FrameDelta);
        Assert.Equal(GameDataManager.SpeedUpTimeScale, Time.timeScale);
        _battle.session.CheckResults();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ARightArrayShorterThanTheLeftOnlyLosesItsMissingExplosions()
    {
        _battle.session.leftExplosionVfxArray = Effects("Left", 2);
        _battle.session.rightExplosionVfxArray = Effects("Right", 1);
        _battle.session.SpeedUp();
        RunFor(0.8f);
        Assert.Equal(GameDataManager.SpeedUpTimeScale, Time.timeScale);
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    private ParticleSystem[] Effects(string name, int count) => Enumerable.Range(0, count).Select(i =>
    {
        var effect = new GameObject($"{name} {i}", _battle.root.transform);
        // Inactive before the component arrives, so the effect cannot wake and play before
        // playOnAwake is off.
        effect.SetActive(false);
        var vfx = effect.AddComponent<ParticleSystem>();
        vfx.main.playOnAwake = false;
        // Looping keeps a started effect playing, so isPlaying still tells that it went off.
        vfx.main.loop = true;
        return vfx;
    }).ToArray();
}
