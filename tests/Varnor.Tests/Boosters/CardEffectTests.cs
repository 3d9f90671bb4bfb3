/*
 * Checks the effect that covers the screen when a card is played, both its animation and the rule
 * that the player sees it once per booster type. ApplyBoost triggers the effect, and ShowCount
 * tells how often one effect object has played. Since a new battle scene brings new effect objects
 * with counts of zero, the memory of a seen effect lies in a save entry per type, which the last
 * test carries across a scene load.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.SaveSystem;
using Varnor.Enums;
using Varnor.Game.Components.Boosters;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Boosters;

/// <summary>The full-screen card effects of the real battle scene.</summary>
public class CardEffectTests : GameSessionTest
{
    /// <summary>
    /// Container in, a hold of 0.8 s, container out, then the fade out. The heal test below steps
    /// through the same phases, so the 0.8 there has to match this one.
    /// </summary>
    private const float EffectLength = CardEffect.ContainerInDuration + 0.8f + CardEffect.ContainerOutDuration + CardEffect.FadeOutDuration;

    private static AbilityCardSO Heal()
    {
        var card = TestCards.Ability(302, type: BoosterType.Heal);
        card.target = TargetType.Self;
        card.boostData = new UnitData { health = 0.3f };
        return card;
    }

    /// <summary>
    /// Single fails the test if the scene holds no effect of the type or more than one.
    /// </summary>
    private static CardEffect EffectOf(GameDataManager session, BoosterType type) =>
        session.BoostersManager.cardEffectList.Single(e => e.Type == type);

    [Fact]
    public void The_scene_has_one_hidden_effect_per_booster_type()
    {
        var session = RealGame.StartBattle();
        var types = session.BoostersManager.cardEffectList.Select(e => e.Type).ToArray();
        // Compares in order, so the list has to follow the enum's values with no gap and no
        // duplicate.
        Assert.Equal(Enum.GetValues<BoosterType>().Where(t => t != BoosterType.None), types);
        Assert.All(session.BoostersManager.cardEffectList, e => Assert.False(e.gameObject.activeSelf));
    }

    [Fact]
    public void The_heal_effect_dims_the_screen_plays_and_goes_again()
    {
        var session = RealGame.StartBattle();
        var effect = EffectOf(session, BoosterType.Heal);

        session.UnitsManager!.ApplyBoost(UserType.Player, Heal());
        Assert.True(effect.gameObject.activeSelf);
        Assert.True(effect.fadeImage!.gameObject.activeSelf);
        // No frame has run yet: the container starts at zero scale in the same call that activates
        // it, so it cannot flash at full size.
        Assert.Equal(0f, effect.containerTransform!.localScale.X);

        RunFor(CardEffect.ContainerInDuration);
        Assert.Equal(CardEffect.FadeAlpha, effect.fadeImage.color.a, 3);
        Assert.Equal(1f, effect.containerTransform.localScale.X, 3);
        RunFor(0.8f);
        // The authored zoom took the card from its start size past full size.
        Assert.Equal(1.15f, effect.secondaryTransform!.localScale.X, 2);

        // What is left of the effect after the two runs above, the container's way out and the
        // fade, plus 0.05 s of margin.
        RunFor(EffectLength - CardEffect.ContainerInDuration - 0.8f + 0.05f);
        Assert.False(effect.gameObject.activeSelf);
        Assert.False(effect.fadeImage.gameObject.activeSelf);
        Assert.Equal(0f, effect.fadeImage.color.a, 3);
    }

    [Fact]
    public void The_heal_effect_shows_on_the_first_heal_ever_and_not_in_a_fresh_battle()
    {
        var session = RealGame.StartBattle();
        session.UnitsManager!.ApplyBoost(UserType.Enemy, Heal());
        // A heal cast by the enemy neither plays the effect nor uses up the player's first
        // showing, as the next cast proves.
        Assert.Equal(0, EffectOf(session, BoosterType.Heal).ShowCount);
        session.UnitsManager.ApplyBoost(UserType.Player, Heal());
        Assert.Equal(1, EffectOf(session, BoosterType.Heal).ShowCount);
        // Waits until the first showing is over, so the unchanged count below cannot be put down
        // to an effect still playing.
        RunFor(EffectLength + 0.1f);
        session.UnitsManager.ApplyBoost(UserType.Player, Heal());
        Assert.Equal(1, EffectOf(session, BoosterType.Heal).ShowCount);
        // The fallback is false, so true can only come from an entry that the first showing saved.
        Assert.True(SaveManager.Load(BoostersManager.CardEffectShownKey(BoosterType.Heal), false));

        // A new battle scene with new effects: the heal has been seen, so it stays hidden.
        EngineObject.FindObjectOfType<SceneLoaderManager>()!.LoadBattleScene(false);
        // The load takes several frames, and the new scene is recognised by its new manager
        // instance. The limit of 600 steps makes a failed load end in the assertion below instead
        // of an endless loop.
        for (var i = 0; i < 600 && ReferenceEquals(GameDataManager.Instance, session); i++) Step();
        var fresh = GameDataManager.Instance!;
        Assert.NotSame(session, fresh);
        // The card is held back until the new battle has reached its running state, as in the
        // first one.
        RealGame.RunUntil(Tessel.Scripts.Systems.GameStateSystem.GameState.Game);
        fresh.UnitsManager!.ApplyBoost(UserType.Player, Heal());
        var effect = EffectOf(fresh, BoosterType.Heal);
        Assert.Equal(0, effect.ShowCount);
        Assert.False(effect.gameObject.activeSelf);

        // Another type is still new.
        var power = TestCards.Ability(303, type: BoosterType.Increase_Power, duration: 2f);
        power.target = TargetType.Self;
        // The save entry belongs to one type, so the seen heal does not silence the power effect.
        fresh.UnitsManager.ApplyBoost(UserType.Player, power);
        Assert.Equal(1, EffectOf(fresh, BoosterType.Increase_Power).ShowCount);
    }
}
