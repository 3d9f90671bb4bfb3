using System.Numerics;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.SO;
using Varnor.Scenes;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Presentation;

/// <summary>The combat field with the arena's floor under it and units of either kind from the real templates.</summary>
internal sealed class PresentationField
{
    public required CombatField combat;

    public Transform Root => combat.battle.root.transform;

    public static PresentationField Build()
    {
        var combat = CombatField.Build();
        UnitPresentationParts.Ground(combat.battle.root.transform);
        return new PresentationField { combat = combat };
    }

    /// <summary>A unit of <paramref name="kind"/> facing its side's way, initialized but not moving, in the card's <paramref name="figure"/>.</summary>
    public Unit Spawn(UserType side, Vector3 position, UnitType kind = UnitType.Infantry, UnitData? stats = null, Transform? destination = null,
        FigureKind figure = FigureKind.Standard)
    {
        var card = TestCards.Unit(200, 3, kind, levels: 1);
        card.unitData = [stats ?? CombatField.Stats()];
        card.figure = figure;
        var unit = EngineObject.Instantiate(card.UnitTemplate(side), combat.battle.session.unitHolderTransform);
        unit.transform.position = position;
        unit.transform.rotation = Rotation.Euler(0f, side == UserType.Player ? 0f : 180f, 0f);
        unit.Initialize(card, side, destination, 0f);
        return unit;
    }
}
