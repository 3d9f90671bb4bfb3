namespace Varnor.SO;

/// <summary>
/// Which figure a unit card's units wear on the field. It only dresses them: the card's stats decide the fight.
/// <see cref="Standard"/> leaves the figure its rig shows first.
/// </summary>
public enum FigureKind
{
    Standard = 0,
    Rifleman = 1,
    MachineGunner = 2,
    Sniper = 3,
    RocketTrooper = 4,
    Jeep = 5,
    ArmoredCar = 6,
    Tank = 7,
}
