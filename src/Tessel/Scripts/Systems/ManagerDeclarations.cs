/*
 * Supplies launch discovery with a fixed list of type references and runs no initializer itself;
 * what a class needs before it is declared on its own InvokeOnAppLaunch attribute, not here.
 */
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.AudioSystem;
using Tessel.Scripts.Systems.CreativeSystem;
using Tessel.Scripts.Systems.CurrencySystem;
using Tessel.Scripts.Systems.DebuggingSystem;
using Tessel.Scripts.Systems.FadeGameSystem;
using Tessel.Scripts.Systems.GraphicsSystem;
using Tessel.Scripts.Systems.InputSystem;
using Tessel.Scripts.Systems.OfflineSystem;
using Tessel.Scripts.Systems.PoolingSystem;
using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Systems.ScoreSystem;
using Tessel.Scripts.Systems.TimerSystem;
using Tessel.Scripts.Systems.UpgradesSystem;
using Tessel.Scripts.Systems.VibrationSystem;

namespace Tessel.Scripts.Systems;

/// <summary>
/// The manager classes in their fixed declaration order. Discovery walks this table, so the order is data
/// the launch depends on: the ordering procedure is sensitive to it.
/// </summary>
public static class ManagerDeclarations
{
    /// <summary>
    /// Position does not express a dependency: FadeGameManager (index 9) names PubSubManager (index
    /// 4) in its attribute, and LaunchInitializer.DependsOn matches that exact type. Keep existing
    /// entries in place when adding one, since moving them can change the launch order even when no
    /// dependency changed. GameStateManager carries no launch attribute and so has no entry. Naming
    /// a class through typeof does not run its static initializers.
    /// </summary>
    public static readonly IReadOnlyList<Type> Classes = new[]
    {
        typeof(VibrationManager),
        typeof(UpgradesManager),
        typeof(TimerManager),
        typeof(ScoreManager),
        typeof(PubSubManager),
        typeof(PoolingManager),
        typeof(OfflineManager),
        typeof(InputManager),
        typeof(GraphicsManager),
        typeof(FadeGameManager),
        typeof(GameCurrencyManager),
        typeof(CreativeManager),
        typeof(ConsoleDefaultActionsAndVariables),
        typeof(AudioManager),
        typeof(AnalyticsManager),
        typeof(AppMetricaManager),
        typeof(AppsFlyerManager),
        typeof(FacebookManager),
        typeof(AdvertisingManager),
    };
}
