using Anvil.Assets;
using Varnor.Enums;
using Varnor.SO;

namespace Varnor.Scenes;

/// <summary>
/// Registers everything the card files name — their kind tags, the icons and the card, unit and castle templates —
/// so it runs before any card data loads. Resources forget all of it when reset, so it runs again after one.
/// </summary>
public static class GameTemplates
{
    public static void RegisterAll()
    {
        BattleData.RegisterKinds();
        GameIcons.RegisterAll();
        Resources.RegisterTemplate(CardTemplate.Name, CardTemplate.Build);
        Resources.RegisterTemplate(UnitTemplate.PlayerName, () => UnitTemplate.Build(UserType.Player));
        Resources.RegisterTemplate(UnitTemplate.EnemyName, () => UnitTemplate.Build(UserType.Enemy));
        Resources.RegisterTemplate(CastleTemplate.Name, CastleTemplate.Build);
    }
}
