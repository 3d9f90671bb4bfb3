using Anvil.Physics;
using Varnor.SO;

namespace Varnor.Scenes;

/// <summary>
/// Everything the game puts into the engine before it starts: the templates and kinds the data names, the data
/// itself (loaded and checked, so a broken file stops the start), the lane layer and the scenes by build index (the menu, the battle and the figures' line-up).
/// The host calls it once its resource folder is set.
/// </summary>
public static class VarnorGame
{
    public static void Register()
    {
        GameTemplates.RegisterAll();
        BattleData.LoadAll();
        if (LayerMask.LayerToName(BattleScene.LaneLayer) != BattleScene.LaneLayerName)
            LayerMask.SetLayerName(BattleScene.LaneLayer, BattleScene.LaneLayerName);
        if (LayerMask.LayerToName(UnitTemplate.UnitLayer) != UnitTemplate.UnitLayerName)
            LayerMask.SetLayerName(UnitTemplate.UnitLayer, UnitTemplate.UnitLayerName);
        MenuScene.Register();
        BattleScene.Register();
        LineupScene.Register();
    }
}
