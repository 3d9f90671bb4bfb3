using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Game.Managers;
using Varnor.Game.TutorialSystem;
using Varnor.Tests.Fixtures;
using Varnor.UI.Misc;

namespace Varnor.Tests.Tutorial;

/// <summary>The tutorial pieces of the running battle scene, and a fresh battle scene after the current one.</summary>
internal static class TutorialScene
{
    public static TutorialManager Manager => EngineObject.FindObjectOfType<TutorialManager>()!;

    public static TutorialPointer Pointer => Manager.pointer;

    public static TutorialCardPlacement Placement => GameDataManager.Instance!.SelectionManager!.tutorialCardPlacement!;

    /// <summary>Loads the battle scene again, as a retry does, and runs it into a dealt battle.</summary>
    public static GameDataManager NextBattle(GameDataManager current)
    {
        SceneManager.LoadScene(SceneLoaderManager.BattleSceneIndex);
        var frames = 0;
        while (GameDataManager.Instance == current)
        {
            Engine.Step(1, 1f / 60f);
            if (++frames > 600) throw new TimeoutException("the battle scene did not load again");
        }

        RealGame.RunUntil(GameState.Game);
        Engine.Step(30, 1f / 60f);
        return GameDataManager.Instance!;
    }
}
