using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.SO;

namespace Varnor.Tests.Fixtures;

/// <summary>
/// A combat field with three lanes, a main camera over them and a computer opponent for the enemy side, wired as the
/// battle scene wires it. The difficulty comes from the level given; the enemy's deck is dealt by <see cref="Deal"/>.
/// </summary>
internal sealed class AiField
{
    public static readonly float[] LaneX = [-6f, 0f, 6f];
    public const float EnemySpawnZ = 20f;
    public const float PlayerSpawnZ = -20f;

    public required CombatField combat;
    public required AiController ai;
    public required SpawnArea[] lanes;

    public User Enemy => combat.battle.enemy;

    public int EnemyUnitCount => combat.units.UnitsByType(UserType.Enemy).Count;

    public static AiField Build(int levelNumber)
    {
        GlobalDataManager.LevelNumber = levelNumber;
        GlobalDataManager.SetDifficulty();
        var field = CombatField.Build();
        var root = field.battle.root.transform;

        var camera = new GameObject("Main Camera", root) { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 27f, -40f);
        camera.transform.rotation = Rotation.Euler(42f, 0f, 0f);
        camera.AddComponent<Camera>();

        var lanes = new SpawnArea[LaneX.Length];
        for (var i = 0; i < lanes.Length; i++)
        {
            var lane = new GameObject($"Lane {i + 1}", root).AddComponent<SpawnArea>();
            lane.playerSpawnTransform = field.Point(new Vector3(LaneX[i], 0f, PlayerSpawnZ));
            lane.enemySpawnTransform = field.Point(new Vector3(LaneX[i], 0f, EnemySpawnZ));
            lane.playerTargetTransform = field.Point(new Vector3(LaneX[i], 0f, 26f));
            lane.enemyTargetTransform = field.Point(new Vector3(LaneX[i], 0f, -26f));
            lanes[i] = lane;
        }

        var holder = new GameObject("Enemy AI");
        holder.SetActive(false);
        holder.transform.SetParent(root, false);
        var ai = holder.AddComponent<AiController>();
        ai.user = field.battle.enemy;
        ai.spawnAreas = lanes;
        holder.SetActive(true);
        return new AiField { combat = field, ai = ai, lanes = lanes };
    }

    /// <summary>Starts the enemy's side with <paramref name="deck"/> and steps until its hand is dealt.</summary>
    public void Deal(DeckSO deck)
    {
        Enemy.Initialize(deck);
        Engine.Step(20, 1f / 60f);
        if (!Enemy.CardHolder.IsInitialized) throw new InvalidOperationException("The enemy's hand was not dealt");
    }

    /// <summary>Units of <paramref name="side"/> standing far from the lanes' ends, out of each other's range.</summary>
    public void Spawn(UserType side, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var z = side == UserType.Player ? -8f : 8f;
            combat.Spawn(side, new Vector3(-9f + 2f * i, 0f, z), CombatField.Stats(health: 10000f, range: 1f));
        }
    }
}
