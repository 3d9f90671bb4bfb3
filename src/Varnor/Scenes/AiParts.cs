using Anvil.Core;
using Varnor.Game.Components;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;

namespace Varnor.Scenes;

/// <summary>
/// The computer opponent of the battle scene, playing the enemy's cards on the three lanes; with autoplay (an
/// option of the launch, used by the window's --autoplay and the simulator) a second one plays the player's side too.
/// </summary>
public static class AiParts
{
    public static void Build(Transform root, Transform arena, User player, User enemy, bool autoplay)
    {
        var lanes = arena.GetComponentsInChildren<SpawnArea>(true);
        Controller(root, "Enemy AI", enemy, lanes);
        if (!autoplay) return;

        // Nobody sits at the controls to follow a tutorial.
        GlobalDataManager.TutorialPassed = true;
        Controller(root, "Player AI", player, lanes);
    }

    private static AiController Controller(Transform root, string name, User side, SpawnArea[] lanes)
    {
        var controller = new GameObject(name, root).AddComponent<AiController>();
        controller.user = side;
        controller.spawnAreas = lanes;
        return controller;
    }
}
