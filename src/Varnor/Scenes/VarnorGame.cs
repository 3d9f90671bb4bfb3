using Anvil.Physics;
using Varnor.Game;
using Varnor.SO;

namespace Varnor.Scenes;

/// <summary>
/// Everything the game puts into the engine before it starts: the templates and kinds the data names, the data
/// itself (loaded and checked, so a broken file stops the start), the lane layer and the scenes by build index (the
/// menu, the battle and the figures' line-up). The launch calls it once the resource folder is set.
/// </summary>
public static class VarnorGame
{
    /// <param name="autoplay">Every battle scene built afterwards has the computer play the player's side too.</param>
    public static void Register(bool autoplay)
    {
        GameTemplates.RegisterAll();
        BattleData.LoadAll();
        if (LayerMask.LayerToName(GameLayers.Lane) != GameLayers.LaneName)
            LayerMask.SetLayerName(GameLayers.Lane, GameLayers.LaneName);
        if (LayerMask.LayerToName(UnitTemplate.UnitLayer) != UnitTemplate.UnitLayerName)
            LayerMask.SetLayerName(UnitTemplate.UnitLayer, UnitTemplate.UnitLayerName);
        MenuScene.Register();
        BattleScene.Register(autoplay);
        LineupScene.Register();
    }
}
