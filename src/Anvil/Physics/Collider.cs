using Anvil.Core;

namespace Anvil.Physics;

public abstract class Collider : Behaviour
{
}
