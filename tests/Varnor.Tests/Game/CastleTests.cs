/*
 * Tests the castles of both sides: their setup and colours, the health bar, damage, and how a fall
 * leads to the battle's result. The constructor builds the battle and runs one frame; tests that
 * need fighting then call StartBattle. Damage goes straight to TakeDamage, which reports through
 * its out parameter whether the castle still stands. A fall during the battle sets the state to
 * CheckResults, and the session turns that into a win or a loss some frames later, so tests step
 * before reading the final state.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Managers;
using Varnor.Interfaces;
using Varnor.Scenes;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;

namespace Varnor.Tests.Game;

public class CastleTests : VarnorTest
{
    private readonly TestBattle _battle;

    public CastleTests()
    {
        BootEmptyScene();
        _battle = TestBattle.Build();
        Step();
    }

    private Castle Player => _battle.player.Castle;
    private Castle Enemy => _battle.enemy.Castle;

    /// <summary>
    /// Enters the Game state and runs 30 frames, enough for the health bar to appear and grow to
    /// its full scale.
    /// </summary>
    private static void StartBattle()
    {
        GameStateManager.CurrentState = GameState.Game;
        Step(30);
    }

    [Fact]
    public void EachSideSetsUpItsCastleAtFullHealthWithItsColoursAndTheBarHidden()
    {
        foreach (var (castle, side, tint, bar) in new[]
                 {
                     (Player, UserType.Player, new Color(0f, 0f, 1f, 1f), new Color(0f, 1f, 1f, 1f)),
                     (Enemy, UserType.Enemy, new Color(1f, 0f, 0f, 1f), new Color(1f, 0f, 0f, 1f)),
                 })
        {
            Assert.Equal(side, castle.Type);
            Assert.Equal(castle.maxHealth, castle.CurrentHealth);
            Assert.True(castle.IsAlive);
            Assert.Equal(bar, castle.healthBar.fillImage.color);
            Assert.False(castle.healthBar.canvas.gameObject.activeSelf);
            // Only the material in the tint slot takes the side's colour. The player's tint is
            // blue but its bar cyan, while the enemy uses red for both.
            foreach (var part in castle.meshRenderers) Assert.Equal(tint, part.sharedMaterials[Castle.TintMaterialSlot]!.color);
            Assert.True(castle.castle.activeSelf);
            Assert.False(castle.castleDestroyed.activeSelf);
        }

        // The tint is the renderer's own: the template's shared material is untouched.
        var template = Anvil.Assets.Resources.LoadTemplate(Varnor.Scenes.CastleTemplate.Name).GetComponent<Castle>()!;
        Assert.Equal(Color.white, template.meshRenderers[0].sharedMaterials[Castle.TintMaterialSlot]!.color);
    }

    [Fact]
    public void TheHealthBarShowsOnlyWhileTheBattleRuns()
    {
        StartBattle();
        Assert.True(Player.healthBar.canvas.gameObject.activeSelf);
        Assert.Equal(Vector3.One, Player.healthBar.canvas.transform.localScale);
        GameStateManager.CurrentState = GameState.CheckResults;
        // The bar is hidden within two frames of the state change rather than checked in the same
        // frame.
        Step(2);
        Assert.False(Player.healthBar.canvas.gameObject.activeSelf);
    }

    [Fact]
    public void AHitTakesItsFullAmountAndTheBarFollows()
    {
        StartBattle();
        Enemy.TakeDamage(300f, out var alive);
        Assert.True(alive);
        Assert.Equal(CastleTemplate.MaxHealth - 300f, Enemy.CurrentHealth);
        // The fill is animated, so the bar matches the new health only after a short run, while
        // CurrentHealth changes at once.
        RunFor(0.3f);
        Assert.Equal((CastleTemplate.MaxHealth - 300f) / CastleTemplate.MaxHealth, Enemy.healthBar.fillImage.fillAmount, 3);
    }

    [Fact]
    public void ACastleTakingDamageDownToZeroFallsAndReportsItsFall()
    {
        StartBattle();
        var changes = new List<GameState>();
        // Subscribing after the battle has started keeps the change to Game out of the list.
        GameStateManager.onGameStateChange += changes.Add;
        // Leaves exactly 10 health, so the next hit of 10 lands on zero and tests the boundary: a
        // castle at 0 has fallen.
        Player.TakeDamage(Player.maxHealth - 10f, out var alive);
        Assert.True(alive);

        Player.TakeDamage(10f, out alive);

        Assert.False(alive);
        Assert.False(Player.IsAlive);
        Assert.Equal(0f, Player.CurrentHealth);
        // No frame has run since the hit, so the castle itself asks for the result; the session's
        // answer comes only with the steps below.
        Assert.Equal(GameState.CheckResults, GameStateManager.CurrentState);
        Assert.True(Player.explosionVfx.isPlaying);
        Assert.True(Player.castleDestroyed.activeSelf);
        Assert.False(Player.castle.activeSelf);
        Step(2);
        // The session compares the castles: the player's fell, so the battle is lost.
        Assert.Equal(new[] { GameState.CheckResults, GameState.LevelFailed }, changes);
    }

    [Fact]
    public void TheKillingHitMayLeaveHealthBelowZero()
    {
        StartBattle();
        Enemy.TakeDamage(Enemy.maxHealth - 10f, out _);
        // 10 health less 30 gives -20: the killing blow is subtracted in full and not clamped to
        // zero.
        Enemy.TakeDamage(30f, out var alive);
        Assert.False(alive);
        Assert.Equal(-20f, Enemy.CurrentHealth);
        Step(2);
        Assert.Equal(GameState.LevelComplete, GameStateManager.CurrentState);
    }

    [Fact]
    public void AFallenCastleCannotFallTwice()
    {
        StartBattle();
        Enemy.TakeDamage(5000f, out _);
        // Lets the session settle the result first, so the list below would record only changes
        // caused by the second hit.
        Step(3);
        var changes = new List<GameState>();
        GameStateManager.onGameStateChange += changes.Add;
        // The effect is stopped and cleared so that finding it playing later could only mean the
        // castle had fallen a second time.
        Enemy.explosionVfx.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);

        Enemy.TakeDamage(50f, out var alive);

        Assert.False(alive);
        // The fall ignores the later hit: the health stays where the killing blow left it.
        Assert.Equal(CastleTemplate.MaxHealth - 5000f, Enemy.CurrentHealth);
        Assert.False(Enemy.explosionVfx.isPlaying);
        Step(3);
        Assert.Empty(changes);
    }

    [Fact]
    public void ACastleFallingAfterTheBattleShowsItsRuinButDoesNotAskForTheResultAgain()
    {
        StartBattle();
        GameStateManager.CurrentState = GameState.CheckResults;
        // The state is already CheckResults when the list is attached, so an empty list means the
        // fall caused no further change.
        var changes = new List<GameState>();
        GameStateManager.onGameStateChange += changes.Add;

        Player.TakeDamage(5000f, out var alive);

        Assert.False(alive);
        Assert.True(Player.castleDestroyed.activeSelf);
        Assert.True(Player.explosionVfx.isPlaying);
        Step(3);
        Assert.Empty(changes);
    }

    [Fact]
    public void WhileThePlayerIsInvincibleOnlyTheEnemyCastleTakesDamage()
    {
        StartBattle();
        // The query is given only a booster type, not a side, so the castle has to apply
        // invincibility to the player alone. Answering true for this one type leaves the other
        // boosters off.
        BoostersManager.IsActiveBooster = type => type == BoosterType.Invincibility;
        // 5000 is more than a castle's full health, as the tests above show, so only invincibility
        // can keep this one standing.
        Player.TakeDamage(5000f, out var playerAlive);
        Enemy.TakeDamage(100f, out var enemyAlive);
        Assert.True(playerAlive);
        Assert.Equal(Player.maxHealth, Player.CurrentHealth);
        Assert.True(enemyAlive);
        Assert.Equal(Enemy.maxHealth - 100f, Enemy.CurrentHealth);
    }

    [Fact]
    public void AttackersFindTheCastleThroughItsColliderAsADamageable()
    {
        // The sphere of radius 1 sits 1 unit up and 3 units towards negative z from the castle's
        // origin, so it meets the collider from the side that faces the player.
        var hits = Physics.OverlapSphere(Enemy.transform.position + new Vector3(0f, 1f, -3f), 1f);
        // The component is looked up on the collider's own object, and colliders without one are
        // passed over.
        var damageable = hits.Select(c => c.GetComponent<IDamageable>()).FirstOrDefault(d => d is not null);
        Assert.Same(Enemy, damageable);
        Assert.Same(Enemy.transform, damageable!.Transform);
    }

    [Fact]
    public void ARendererWithoutASideColourSlotIsReportedAndSkipped()
    {
        var castle = Anvil.Assets.Resources.LoadTemplate(Varnor.Scenes.CastleTemplate.Name);
        var copy = EngineObject.Instantiate(castle).GetComponent<Castle>()!;
        // With a single material the renderer has no index 2, the slot that takes the tint.
        copy.meshRenderers[1].sharedMaterials = [new Material(Color.white)];
        copy.Initialize(UserType.Enemy);
        Assert.True(LogSink.Contains(LogLevel.Error, "slot 2"));
        // The first renderer is still tinted, so one unsuitable part does not stop the castle's
        // setup.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), copy.meshRenderers[0].sharedMaterials[2]!.color);
    }
}
