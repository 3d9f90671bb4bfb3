using Anvil.Core;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;

namespace Varnor.Scenes;

/// <summary>
/// Authored data that the battle relies on but nothing else checks, tested when a template or the scene is built so
/// a gap fails at load with the object and the field rather than mid-battle.
/// </summary>
public static class SceneDataChecks
{
    /// <summary>Every side plays damage cards, and each needs a turret to show their shots.</summary>
    public static void CheckTurrets(UnitsManager units)
    {
        ArgumentNullException.ThrowIfNull(units);
        CheckTurretArray(units.name, nameof(UnitsManager.playerTurrets), units.playerTurrets);
        CheckTurretArray(units.name, nameof(UnitsManager.enemyTurrets), units.enemyTurrets);
    }

    /// <summary>A unit template must carry the effect played when its body is removed.</summary>
    public static GameObject CheckUnitTemplate(string templateName, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var unit = template.GetComponent<Unit>() ??
                   throw new InvalidDataException($"unit template '{templateName}' ('{template.name}'): it has no {nameof(Unit)} component on its root");
        if (!unit.deSpawnVfx.Exists())
            throw new InvalidDataException($"unit template '{templateName}' ('{template.name}'): the field '{nameof(Unit.deSpawnVfx)}' is not set; every unit template needs the effect played when its body is removed");
        return template;
    }

    private static void CheckTurretArray(string objectName, string field, Game.Components.Weapons.Turret[]? turrets)
    {
        if (turrets is null || turrets.Length == 0)
            throw new InvalidDataException($"'{objectName}': the field '{field}' holds no turret; each side needs at least one for the shots of its damage cards");
        for (var i = 0; i < turrets.Length; i++)
            if (!turrets[i].Exists())
                throw new InvalidDataException($"'{objectName}': {field}[{i}] is not set");
    }
}
