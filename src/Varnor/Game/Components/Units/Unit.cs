using Anvil.Core;

namespace Varnor.Game.Components.Units;

/// <summary>One fighting figure spawned from a unit card; unit cards name the templates that carry it.</summary>
public partial class Unit : MonoBehaviour
{
}
