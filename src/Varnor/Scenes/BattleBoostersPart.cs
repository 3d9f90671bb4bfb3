using Anvil.Core;
using Varnor.Game.Components;
using Varnor.Game.Managers;
using Varnor.SO;

namespace Varnor.Scenes;

/// <summary>
/// The battle's boosters and rewarded offers: the sides' booster bars at the top of the screen, the full-screen card
/// effects (the air strike's of its own), the turrets on both castles, the offer panel with the repair button and the
/// air strike's explosions.
/// </summary>
public static class BattleBoostersPart
{
    public static void Build(Transform root, Transform hud, Transform arena, User player, User enemy, BoostersManager boosters, UnitsManager units)
    {
        // The air strike sits in no deck and names its own effect, so it never stands for the damage cards.
        var airStrike = BattleData.LoadAirStrikeCard();
        var cards = BattleData.LoadCards().OfType<AbilityCardSO>().Where(c => c != airStrike).ToList();
        var firstCards = BoosterNames.FirstCards(cards);
        var names = BoosterIcons.Types.ToDictionary(t => t, t => BoosterNames.Of(t, firstCards));
        boosters.playerBoosterBar = BoosterBarPart.BuildSideBar(hud, isPlayer: true, names);
        boosters.enemyBoosterBar = BoosterBarPart.BuildSideBar(hud, isPlayer: false, names);
        boosters.cardEffectList = CardEffectPart.BuildAll(root, cards);
        units.airStrikeEffect = CardEffectPart.Build(boosters.cardEffectList[0].transform.parent!, airStrike.type, airStrike.Name, airStrike.Icon);
        units.airStrikeEffect.name = "Air Strike Card Effect";
        units.playerTurrets = TurretPart.Build(player.castle.transform, isPlayer: true);
        units.enemyTurrets = TurretPart.Build(enemy.castle.transform, isPlayer: false);
        AdPanelPart.Build(hud, units);
        units.airStrikeVFX = AirStrikePart.Build(arena);
        SceneDataChecks.CheckTurrets(units);
    }
}
