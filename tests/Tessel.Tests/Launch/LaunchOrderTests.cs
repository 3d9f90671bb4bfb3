/*
 * Pins how the launch works out which manager initializers to run and in what order. Discover
 * turns a list of classes into initializer entries and Order rearranges that same list in place,
 * so the tests call them in that sequence and then compare the declaring types. The small static
 * classes at the bottom are inputs: their InvokeOnAppLaunch arguments name the classes that should
 * run before them, forming a chain, mutual pairs and a ring of three. Two theories cover the text
 * helpers DisplayName and GetProjectName.
 */
using Anvil.Core;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Utilities;

namespace Tessel.Tests.Launch;

public class LaunchOrderTests : TesselTest
{
    /// <summary>
    /// Shared by the static initializers below, which have no instance to write to. It outlives a
    /// single test, so a test that reads it must clear it first.
    /// </summary>
    private static readonly List<string> _calls = new();

    [Fact]
    public void TheDeclaredManagersAreCalledInDependencyOrder()
    {
        var list = TesselCore.Discover(ManagerDeclarations.Classes);
        TesselCore.Order(list);

        // The whole sequence is fixed here, so adding a manager or changing a declared dependency
        // can require a new expected order. The zero error count also shows that the declared
        // managers hold no mutual pair, since such a pair is logged.
        Assert.Equal(new[]
        {
            "PubSubManager", "UpgradesManager", "TimerManager", "ScoreManager", "VibrationManager", "PoolingManager",
            "OfflineManager", "InputManager", "GraphicsManager", "FadeGameManager", "GameCurrencyManager",
            "CreativeManager", "ConsoleDefaultActionsAndVariables", "AudioManager", "AnalyticsManager",
            "AppMetricaManager", "AppsFlyerManager", "FacebookManager", "AdvertisingManager",
        }, list.Select(i => i.DeclaringType.Name));
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void EveryDeclaredClassHasExactlyOneMarkedInitializer()
    {
        var list = TesselCore.Discover(ManagerDeclarations.Classes);
        Assert.Equal(ManagerDeclarations.Classes, list.Select(i => i.DeclaringType));
        Assert.All(list, i => Assert.Equal("Initialize", i.Method.Name));
    }

    [Fact]
    public void NoInitializerIsFollowedByOneItDependsOn()
    {
        // The classes go in fully reversed, so a correct result can't be the input order left
        // alone.
        var list = TesselCore.Discover(new[] { typeof(Late), typeof(Middle), typeof(Early) });
        TesselCore.Order(list);
        Assert.Equal(new[] { "Early", "Middle", "Late" }, list.Select(i => i.DeclaringType.Name));
    }

    [Fact]
    public void AMutualPairIsLoggedEachTimeTheScanMeetsItAndBothStillRun()
    {
        var list = TesselCore.Discover(new[] { typeof(PingA), typeof(PongB) });
        TesselCore.Order(list);
        // Neither side can come first without breaking the other's demand, so the input order
        // stands and the conflict is logged instead of thrown.
        Assert.Equal(new[] { "PingA", "PongB" }, list.Select(i => i.DeclaringType.Name));
        var errors = LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        Assert.Equal(new[] { "Reciprocal Interdependence between PingA and PongB" }, errors);

        _calls.Clear();
        foreach (var initializer in list) initializer.Method.Invoke(null, null);
        Assert.Equal(new[] { "PingA", "PongB" }, _calls);
    }

    [Fact]
    public void AMutualPairMetAgainAfterASwapIsLoggedAgain()
    {
        // The pair is met at slot 0, then the dependency swaps in front and the pair is met again at slot 1.
        var list = TesselCore.Discover(new[] { typeof(MutualWithDependency), typeof(Dependency), typeof(MutualPartner) });
        TesselCore.Order(list);
        Assert.Equal(2, LogSink.Count(LogLevel.Error));
        Assert.Equal(new[] { "Dependency", "MutualWithDependency", "MutualPartner" }, list.Select(i => i.DeclaringType.Name));
    }

    [Fact]
    public void ACycleOfThreeEndsTheLaunchWithAnErrorNamingTheClasses()
    {
        // A needs B, B needs C and C needs A, so no two of them name each other and the tolerance
        // for mutual pairs doesn't apply. No order can satisfy the ring, and Order has to throw
        // rather than keep swapping.
        var list = TesselCore.Discover(new[] { typeof(CycleA), typeof(CycleB), typeof(CycleC) });
        var error = Assert.Throws<InvalidOperationException>(() => TesselCore.Order(list));
        Assert.Contains("CycleA", error.Message);
        Assert.Contains("CycleB", error.Message);
        Assert.Contains("CycleC", error.Message);
    }

    /// <summary>
    /// A space goes before each capital except the first letter, so a run of capitals is split too.
    /// </summary>
    [Theory]
    [InlineData(typeof(PubSubManagerBehaviourName), "Pub Sub Manager Behaviour Name")]
    [InlineData(typeof(FadeGameManagerBehaviour), "Fade Game Manager Behaviour")]
    [InlineData(typeof(ABCThing), "A B C Thing")]
    [InlineData(typeof(Early), "Early")]
    public void DisplayNameSpacesCapitalsInsideWords(Type type, string expected) =>
        Assert.Equal(expected, TesselCore.DisplayName(type));

    /// <summary>
    /// The segment before the last is taken, its underscores become spaces and one underscore is
    /// put at each end: My_Game gives _My Game_. With a single segment there is nothing before the
    /// last, so only the two outer underscores remain.
    /// </summary>
    [Theory]
    [InlineData("/home/dev/My_Game/Varnor_Data", "_My Game_")]
    [InlineData("/opt/varnor/bin", "_varnor_")]
    [InlineData("single", "__")]
    public void ProjectNameIsTheSecondToLastSegmentOfTheDataFolder(string dataPath, string expected)
    {
        Application.dataPath = dataPath;
        Assert.Equal(expected, TesselCore.GetProjectName());
    }

    public static class Early
    {
        [InvokeOnAppLaunch]
        public static void Initialize() => _calls.Add("Early");
    }

    public static class Middle
    {
        [InvokeOnAppLaunch(typeof(Early))]
        public static void Initialize() => _calls.Add("Middle");
    }

    public static class Late
    {
        [InvokeOnAppLaunch(typeof(Middle))]
        public static void Initialize() => _calls.Add("Late");
    }

    public static class PingA
    {
        [InvokeOnAppLaunch(typeof(PongB))]
        public static void Initialize() => _calls.Add("PingA");
    }

    public static class PongB
    {
        [InvokeOnAppLaunch(typeof(PingA))]
        public static void Initialize() => _calls.Add("PongB");
    }

    public static class MutualWithDependency
    {
        [InvokeOnAppLaunch(typeof(MutualPartner), typeof(Dependency))]
        public static void Initialize()
        {
        }
    }

    public static class MutualPartner
    {
        [InvokeOnAppLaunch(typeof(MutualWithDependency))]
        public static void Initialize()
        {
        }
    }

    public static class Dependency
    {
        [InvokeOnAppLaunch]
        public static void Initialize()
        {
        }
    }

    public static class CycleA
    {
        [InvokeOnAppLaunch(typeof(CycleB))]
        public static void Initialize()
        {
        }
    }

    public static class CycleB
    {
        [InvokeOnAppLaunch(typeof(CycleC))]
        public static void Initialize()
        {
        }
    }

    public static class CycleC
    {
        [InvokeOnAppLaunch(typeof(CycleA))]
        public static void Initialize()
        {
        }
    }

    public sealed class PubSubManagerBehaviourName : MonoBehaviour
    {
    }

    public sealed class FadeGameManagerBehaviour : MonoBehaviour
    {
    }

    public sealed class ABCThing : MonoBehaviour
    {
    }
}
