using Anvil.Core;
using Varnor.Game.Components;

namespace Varnor.Game.Managers;

/// <summary>
/// The battle scene's central component: the references every battle object needs, and the calls sides and
/// castles make into the session. One per battle scene, found afresh on every <see cref="Instance"/> access.
/// </summary>
public partial class GameDataManager : MonoBehaviour
{
    private static GameDataManager? _instance;

    /// <summary>Parent of all spawned units.</summary>
    public Transform unitHolderTransform = null!;

    /// <summary>The canvas cards are lifted onto while held, above the hand.</summary>
    public Transform cardCanvasTransform = null!;

    /// <summary>Parent of loose projectiles.</summary>
    public Transform projectilesContainerTransform = null!;

    public User player = null!;

    public User enemy = null!;

    public BoostersManager boostersManager = null!;

    /// <summary>
    /// The battle scene's session driver. Searched on every access, so nothing keeps the driver of an unloaded scene.
    /// </summary>
    public static GameDataManager? Instance => _instance = FindObjectOfType<GameDataManager>();

    /// <summary>True exactly while the game state is Game.</summary>
    public bool IsGameRunning { get; set; }

    public Transform UnitHolderTransform => unitHolderTransform;

    public Transform CardCanvasTransform => cardCanvasTransform;

    public Transform ProjectileContainerTransform => projectilesContainerTransform;

    public User Player => player;

    public User Enemy => enemy;

    public BoostersManager BoostersManager => boostersManager;

    internal static void ResetForTests() => _instance = null;
}
