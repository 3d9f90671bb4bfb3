using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.Scenes;
using Varnor.SO;

namespace Varnor.Desktop.Bench;

/// <summary>
/// How tall the battle's infantry stands on screen, measured rather than assumed: the main camera projects each
/// soldier's feet and the top of its drawn figure (the highest point of its shown rig's meshes), in play-area pixels.
/// </summary>
internal static class FigureHeights
{
    /// <summary>How far from the middle of the field, along it, a soldier still counts as being at mid-field.</summary>
    public const float MidFieldReach = 3f;

    /// <summary>Adds the heights of the soldiers at mid-field and of those at the enemy castle's end (past its spawn line).</summary>
    public static void Sample(List<double> midField, List<double> atEnemyCastle)
    {
        var camera = Camera.main;
        var units = GameDataManager.Instance?.UnitsManager;
        if (!camera.Exists() || units is null) return;
        var middle = (BattleScene.PlayerSpawnZ + BattleScene.EnemySpawnZ) / 2f;
        foreach (var list in new[] { units.PlayerUnits, units.EnemyUnits })
        {
            foreach (var unit in list)
            {
                if (!unit.Exists() || !unit.IsAlive || unit.CardSO is not { UnitType: UnitType.Infantry }) continue;
                var z = unit.transform.position.Z;
                var bucket = MathF.Abs(z - middle) <= MidFieldReach ? midField : z >= BattleScene.EnemySpawnZ - 1f ? atEnemyCastle : null;
                if (bucket is null || unit.GetComponent<UnitLook>()?.Shown is not { } rig) continue;
                var top = float.MinValue;
                foreach (var part in rig.GetComponentsInChildren<MeshRenderer>())
                    if (part.enabled) top = MathF.Max(top, part.bounds.max.Y);
                if (top == float.MinValue) continue;
                var feet = unit.transform.position;
                var low = camera.WorldToScreenPoint(feet);
                var high = camera.WorldToScreenPoint(feet with { Y = top });
                if (low.Z <= 0f || high.Z <= 0f) continue;
                bucket.Add(Vector2.Distance(new Vector2(low.X, low.Y), new Vector2(high.X, high.Y)));
            }
        }
    }
}
