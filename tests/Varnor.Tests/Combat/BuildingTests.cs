/*
 * Follows a building from open to captured, destroyed and repaired, together with the units that
 * go inside. A test places a building at Site, spawns units elsewhere and moves them onto it with
 * Enter, which steps the frames that let them in. When enough units of one side are inside, the
 * building is captured, starts to fight and can be damaged; its destruction later releases those
 * units. The capture tests therefore depend on the order place, spawn, enter, damage, and all of
 * them share the field built in the constructor.
 */
using System.Numerics;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.Game.StateMachine.States;
using Varnor.Scenes;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;
using Xunit;

namespace Varnor.Tests.Combat;

public class BuildingTests : VarnorTest
{
    /// <summary>
    /// Place and Enter both use this point, so a building moved elsewhere can no longer be entered
    /// through Enter.
    /// </summary>
    private static readonly Vector3 Site = new(0f, 0f, 20f);
    private readonly CombatField _field;

    public BuildingTests()
    {
        BootEmptyScene();
        _field = CombatField.Build();
    }

    /// <summary>
    /// The required number is how many units of one side must be inside before the building counts
    /// as captured; with 0 it never takes any.
    /// </summary>
    private Building Place(UnitType unitType, int required)
    {
        var building = EngineObject.Instantiate(BuildingTemplate.Build(unitType, required), _field.battle.root.transform);
        building.transform.position = Site;
        return building;
    }

    /// <summary>
    /// Builds the unit from its own card so that a test can choose unit type and destination. The
    /// card has one level, hence one entry of stats. The start health of 0 passed to Initialize
    /// leaves the unit with its stat health, which is why 60 damage later leaves 40.
    /// </summary>
    private Unit Spawn(UserType side, Vector3 position, UnitType unitType = UnitType.Infantry, Transform? destination = null)
    {
        var card = TestCards.Unit(100, 3, unitType, levels: 1);
        card.unitData = [CombatField.Stats(range: 1f)];
        var unit = EngineObject.Instantiate(card.UnitTemplate(side), _field.battle.session.unitHolderTransform);
        unit.transform.position = position;
        unit.Initialize(card, side, destination, 0f);
        return unit;
    }

    private static void Enter(Unit unit)
    {
        // Setting the position skips the walk, and the frames after it are what let the building
        // notice the unit.
        unit.transform.position = Site;
        Step(3);
    }

    [Fact]
    public void Third_infantry_of_the_owning_side_captures_and_enemies_are_turned_away_meanwhile()
    {
        var building = Place(UnitType.Infantry, 3);
        Assert.Equal(BuildingState.Available, building.state);
        Assert.False(building.IsAlive);

        Enter(Spawn(UserType.Player, new Vector3(-8f, 0f, 0f)));
        Enter(Spawn(UserType.Player, new Vector3(-8f, 0f, 4f)));
        Assert.Equal(BuildingState.Available, building.state);
        // The first units in already claim the building for their side, while its state stays
        // Available until the third arrives.
        Assert.Equal(UserType.Player, building.type);
        Assert.Equal(2, building.unitsInBuilding.Count);
        // A unit inside is no longer on the field, so it leaves the side's unit list.
        Assert.Empty(_field.units.PlayerUnits);

        var enemy = Spawn(UserType.Enemy, new Vector3(8f, 0f, 0f));
        Enter(enemy);
        Assert.True(enemy.Exists());
        Assert.Equal(2, building.unitsInBuilding.Count);
        // The enemy is taken off the site again so that the third player unit enters alone.
        enemy.transform.position = new Vector3(8f, 0f, 0f);
        Step(1);

        Enter(Spawn(UserType.Player, new Vector3(-8f, 0f, 8f)));
        Assert.Equal(BuildingState.Captured, building.state);
        Assert.True(building.IsAlive);
        Assert.Equal(BuildingTemplate.InfantryTower.health, building.CurrentHealth);
        Assert.IsType<DefendState>(building.stateController.CurrentState);
        Assert.Contains(building, _field.units.Buildings(UserType.Player));
        // Index 0 holds the object shown while the building is open and index 1 the one shown once
        // it is captured.
        Assert.True(building.buildingStateObjects[1]!.activeSelf);
        Assert.False(building.buildingStateObjects[0]!.activeSelf);
        Assert.True(building.playerTower!.activeSelf);
        Assert.False(building.enemyTower!.activeSelf);
    }

    [Fact]
    public void Captured_enemy_tower_faces_the_player_in_red()
    {
        var building = Place(UnitType.Infantry, 1);
        Enter(Spawn(UserType.Enemy, new Vector3(8f, 0f, 0f)));

        Assert.Equal(UserType.Enemy, building.type);
        // An enemy tower is turned half a circle about Y as part of the capture.
        Assert.Equal(180f, building.transform.eulerAngles.Y, 2);
        Assert.True(building.enemyTower!.activeSelf);
        Assert.False(building.playerTower!.activeSelf);
        Assert.True(building.enemySoldier!.activeSelf);
    }

    [Theory]
    [InlineData(UserType.Player)]
    [InlineData(UserType.Enemy)]
    public void Motorized_unit_never_enters_an_infantry_building(UserType side)
    {
        var building = Place(UnitType.Infantry, 1);
        var vehicle = Spawn(side, new Vector3(side == UserType.Player ? -8f : 8f, 0f, 0f), UnitType.Motorized);

        Enter(vehicle);

        Assert.True(vehicle.Exists());
        Assert.Empty(building.unitsInBuilding);
        // A unit that is turned away must not claim the building, or the other units of its side
        // would lock out the opponent.
        Assert.Equal(UserType.None, building.type);
        Assert.Equal(BuildingState.Available, building.state);
    }

    [Fact]
    public void Damage_to_an_open_building_is_ignored()
    {
        var building = Place(UnitType.Infantry, 2);

        building.TakeDamage(1000f, out var alive);

        // The out value is true here even though IsAlive is false for an open building, so the two
        // cannot stand in for each other.
        Assert.True(alive);
        Assert.Equal(BuildingState.Available, building.state);
    }

    /// <summary>
    /// Set by CaptureWithWoundedUnit and compared by the release test, which expects the released
    /// unit to head for the very same Transform.
    /// </summary>
    private Transform? _destination;

    /// <summary>
    /// Brings a building to Destroyed with one player unit of 40 health still inside, and returns
    /// before the release has happened. The caller has to let time pass to get the unit out.
    /// </summary>
    private Building CaptureWithWoundedUnit(float timeScale)
    {
        var building = Place(UnitType.Infantry, 1);
        _destination = _field.Point(new Vector3(0f, 0f, 35f));
        var unit = Spawn(UserType.Player, new Vector3(-8f, 0f, 0f), destination: _destination);
        unit.TakeDamage(60f, out _);
        Assert.Equal(40f, unit.CurrentHealth);
        Enter(unit);
        Assert.Equal(BuildingState.Captured, building.state);

        // The scale changes only after the capture, so the unit enters at normal speed and just
        // the wait for the release runs under it.
        Time.timeScale = timeScale;
        // Damage equal to the remaining health is enough to destroy the tower, as its hits are not
        // reduced by armour.
        building.TakeDamage(building.CurrentHealth, out var alive);
        Assert.False(alive);
        Assert.Equal(BuildingState.Destroyed, building.state);
        Assert.False(building.IsAlive);
        Assert.Empty(_field.units.Buildings(UserType.Player));
        return building;
    }

    /// <summary>
    /// The case with scale 0 proves that the wait runs on unscaled time, since scaled time would
    /// stand still and never release the unit.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Destroyed_building_releases_its_unit_at_the_health_it_came_in_with_after_a_quarter_second_of_real_time(float timeScale)
    {
        var building = CaptureWithWoundedUnit(timeScale);

        // Nothing is out at 0.2 s and the unit is out at 0.3 s, which brackets the quarter second.
        RunFor(0.2f);
        Assert.Empty(_field.units.PlayerUnits);
        Assert.Single(building.unitsInBuilding);

        RunFor(0.1f);
        var released = Assert.Single(_field.units.PlayerUnits);
        Assert.Equal(40f, released.CurrentHealth);
        // The maximum is 40 as well, not 100: the health carried through the building becomes the
        // start health of the released unit, and that sets both values.
        Assert.Equal(40f, released.healthBar.maxHealth);
        Assert.Equal(UserType.Player, released.Type);
        Assert.Same(_destination, released.Target);
        Assert.IsType<MoveState>(released.stateController.CurrentState);
        Assert.Empty(building.unitsInBuilding);
        Assert.Equal([building], _field.units.DestroyedBuildings);
    }

    [Fact]
    public void Repair_opens_a_destroyed_building_to_either_side()
    {
        var building = CaptureWithWoundedUnit(1f);
        // Half a second lets the release finish, so the unit is on the field and can be killed
        // before the repair.
        RunFor(0.5f);
        // ToList copies the list first, because a killed unit leaves PlayerUnits and a list must
        // not change while it is enumerated.
        foreach (var unit in _field.units.PlayerUnits.ToList()) unit.Kill();

        _field.units.RepairAllDestroyedBuildings();

        Assert.Empty(_field.units.DestroyedBuildings);
        Assert.Equal(BuildingState.Available, building.state);
        // The repair clears the owner too, which is what lets the enemy capture a building that
        // the player held before.
        Assert.Equal(UserType.None, building.type);
        Assert.True(building.emptyBuildingCollider!.enabled);
        Assert.False(building.fullBuildingCollider!.enabled);
        Assert.True(building.buildingStateObjects[0]!.activeSelf);

        Enter(Spawn(UserType.Enemy, new Vector3(8f, 0f, 0f)));
        Assert.Equal(BuildingState.Captured, building.state);
        Assert.Equal(UserType.Enemy, building.type);
    }

    [Fact]
    public void Only_a_captured_tower_shows_its_guns_reload()
    {
        var building = Place(UnitType.Infantry, 1);
        Step();
        // The same bar is read in all three states. activeInHierarchy also counts inactive
        // parents, so it tells whether the bar can really be seen.
        var reload = building.reloadBar.canvas!.gameObject;
        Assert.False(reload.activeInHierarchy);

        var unit = Spawn(UserType.Player, new Vector3(-8f, 0f, 0f));
        Enter(unit);
        Assert.Equal(BuildingState.Captured, building.state);
        Assert.True(reload.activeInHierarchy);

        building.TakeDamage(building.CurrentHealth, out _);
        Assert.Equal(BuildingState.Destroyed, building.state);
        Assert.False(reload.activeInHierarchy);
    }

    /// <summary>
    /// Zero required units must not be read as already fulfilled: the building stays open and the
    /// unit stays on the field.
    /// </summary>
    [Fact]
    public void Building_needing_no_units_never_takes_one()
    {
        var building = Place(UnitType.Infantry, 0);
        var unit = Spawn(UserType.Player, new Vector3(-8f, 0f, 0f));

        Enter(unit);

        Assert.True(unit.Exists());
        Assert.Empty(building.unitsInBuilding);
        Assert.Equal(BuildingState.Available, building.state);
    }

    [Fact]
    public void Captured_tower_fires_at_an_enemy_in_range_and_takes_hits_without_armour()
    {
        var building = Place(UnitType.Infantry, 1);
        // The stats have to be replaced before the capture, which takes the tower's health of 300
        // from them. The enemy placed 4 away is inside the range of 7.
        building.data = CombatField.Stats(power: 10f, armor: 50f, health: 300f, range: 7f, attackDelay: 0.5f);
        // The enemy is on the field first: with no hands in this rig, a field without units would end the battle.
        var enemy = Spawn(UserType.Enemy, Site + new Vector3(0f, 0f, 4f));
        Enter(Spawn(UserType.Player, new Vector3(-8f, 0f, 0f)));

        RunFor(4f);

        // Any loss of health will do, so the test does not depend on how many shots land.
        Assert.True(enemy.CurrentHealth < 100f);
        building.TakeDamage(10f, out var alive);
        Assert.True(alive);
        // The full 10 comes off 300. An armour of 50 would have cut the hit to the minimum of 1 on
        // a unit and left 299.
        Assert.Equal(290f, building.CurrentHealth);
    }

    [Fact]
    public void A_permanent_damage_card_reaches_the_captured_towers_of_the_side_it_targets()
    {
        var building = Place(UnitType.Infantry, 1);
        building.data = CombatField.Stats(health: 300f);
        // The watcher keeps one unit on the field after the enemy has gone inside; otherwise the
        // field would be empty and the battle would end.
        var watcher = Spawn(UserType.Player, new Vector3(-30f, 0f, -30f));
        Enter(Spawn(UserType.Enemy, new Vector3(-8f, 0f, 0f)));
        Assert.Equal(BuildingState.Captured, building.state);
        var damage = TestCards.Ability(950, type: BoosterType.Deal_Damage);
        damage.target = TargetType.Enemy;
        damage.boostData = new UnitData { health = -0.2f };

        _field.units.ApplyBoost(UserType.Player, damage);

        Assert.True(building.CurrentHealth < 300f, $"the enemy's tower kept {building.CurrentHealth}");
        Assert.True(watcher.Exists());
    }

    [Fact]
    public void Every_released_unit_records_the_building_once_and_comes_back_in_order()
    {
        var building = Place(UnitType.Infantry, 2);
        Enter(Spawn(UserType.Enemy, new Vector3(8f, 0f, 0f)));
        var second = Spawn(UserType.Enemy, new Vector3(8f, 0f, 4f));
        // The wound tells the two units apart later on, 100 for the first and 70 for the second.
        second.TakeDamage(30f, out _);
        Enter(second);
        Assert.Equal(BuildingState.Captured, building.state);
        Assert.Contains(building, _field.units.Buildings(UserType.Enemy));

        building.TakeDamage(10000f, out _);
        RunFor(0.3f);

        // The building is listed once for each unit it releases, so two units give two entries.
        // The health values below show that they come out in the order they went in.
        Assert.Equal([building, building], _field.units.DestroyedBuildings);
        Assert.Equal([100f, 70f], _field.units.EnemyUnits.Select(u => u.CurrentHealth));
    }

    [Fact]
    public void Ability_damage_to_a_tower_follows_the_building_rule()
    {
        var open = Place(UnitType.Infantry, 2);
        open.ApplyBoost(new UnitData { health = -0.5f });
        Assert.Equal(BuildingState.Available, open.state);

        var tower = Place(UnitType.Motorized, 1);
        // The second tower stands 10 away from the open building, so the vehicle is placed by hand
        // instead of through Enter, which would send it to Site.
        tower.transform.position = Site + new Vector3(0f, 0f, 10f);
        var vehicle = Spawn(UserType.Player, new Vector3(-8f, 0f, 0f), UnitType.Motorized);
        vehicle.transform.position = tower.transform.position;
        Step(3);
        Assert.Equal(BuildingState.Captured, tower.state);

        // A fraction of -1 takes the whole health at once, which a captured tower does not
        // survive, whereas the open building above ignored its boost.
        tower.ApplyBoost(new UnitData { health = -1f });

        Assert.Equal(BuildingState.Destroyed, tower.state);
    }
}
