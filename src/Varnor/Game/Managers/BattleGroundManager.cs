using Anvil.Core;
using Anvil.Navigation;

namespace Varnor.Game.Managers;

/// <summary>
/// The battle arena: when a battle starts it dresses the field in the arena the player chose in the menu (its
/// template placed under the arena container) and rebuilds the walkable grid over it.
/// </summary>
public class BattleGroundManager : MonoBehaviour
{
    public Transform? arenaContainer;

    public NavMeshSurface navMeshSurface = null!;

    /// <summary>One per arena, in the order of the menu's choice: arena 1 is the first.</summary>
    public GameObject[] arenaTemplates = [];

    private GameObject? _arena;

    /// <summary>The arena placed for this battle, if any.</summary>
    public GameObject? Arena => _arena;

    /// <summary>
    /// Places arena <paramref name="arenaIndex"/> (counted from 1; an index without an arena falls back to the first,
    /// with a warning) and rebuilds the navigation grid of <see cref="navMeshSurface"/>.
    /// </summary>
    public void Initialize(int arenaIndex)
    {
        PlaceArena(arenaIndex);
        if (!navMeshSurface.Exists())
        {
            Log.Error($"{name}: there is no navigation surface to build");
            return;
        }

        navMeshSurface.BuildNavMesh();
    }

    private void PlaceArena(int arenaIndex)
    {
        if (arenaTemplates.Length == 0 || !arenaContainer.Exists()) return;
        if (arenaIndex < 1 || arenaIndex > arenaTemplates.Length)
        {
            Log.Warning($"{name}: there is no arena {arenaIndex}; arena 1 is used");
            arenaIndex = 1;
        }

        var template = arenaTemplates[arenaIndex - 1];
        if (!template.Exists())
        {
            Log.Error($"{name}: arenaTemplates[{arenaIndex - 1}] is not set");
            return;
        }

        if (_arena.Exists()) DestroyImmediate(_arena);
        _arena = Instantiate(template, arenaContainer);
    }
}
