using Anvil.Core;
using Anvil.Navigation;

namespace Varnor.Game.Managers;

/// <summary>
/// The battle arena: when a battle scene starts it rebuilds the walkable grid over the arena authored in the scene.
/// The arena templates and the chosen index are kept for arenas placed at run time; none is placed yet.
/// </summary>
public class BattleGroundManager : MonoBehaviour
{
    public Transform? arenaContainer;

    public NavMeshSurface navMeshSurface = null!;

    public GameObject[] arenaTemplates = [];

    /// <summary>Rebuilds the navigation grid of <see cref="navMeshSurface"/>; <paramref name="arenaIndex"/> is not used.</summary>
    public void Initialize(int arenaIndex)
    {
        _ = arenaIndex;
        if (!navMeshSurface.Exists())
        {
            Log.Error($"{name}: there is no navigation surface to build");
            return;
        }

        navMeshSurface.BuildNavMesh();
    }
}
