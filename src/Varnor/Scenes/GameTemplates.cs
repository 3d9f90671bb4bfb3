using Anvil.Assets;
using Anvil.Core;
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
        BoosterIcons.RegisterAll();
        Resources.RegisterTemplate(CardTemplate.Name, CardTemplate.Build);
        RegisterUnitTemplate(UnitTemplate.PlayerName, () => UnitTemplate.Build(UserType.Player));
        RegisterUnitTemplate(UnitTemplate.EnemyName, () => UnitTemplate.Build(UserType.Enemy));
        Resources.RegisterTemplate(CastleTemplate.Name, CastleTemplate.Build);
    }

    /// <summary>A unit template, checked when it is first built: loading it fails if its authored data is incomplete.</summary>
    public static void RegisterUnitTemplate(string name, Func<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Resources.RegisterTemplate(name, () => SceneDataChecks.CheckUnitTemplate(name, build()));
    }
}
