/*
 * Checks what the launch sets up around the managers: the persistent holder for their behaviours,
 * the two ways of creating a behaviour under it, and the culture. The holder must exist before
 * InitializeManagerBehaviour is called, so BootTwoScenes creates it ahead of the engine's boot,
 * and one test leaves it out to get the refusal.
 */
using System.Globalization;
using Anvil.Core;
using Tessel.Scripts.Systems;

namespace Tessel.Tests.Launch;

public class LaunchSequenceTests : TesselTest
{
    public sealed class Companion : MonoBehaviour
    {
        /// <summary>
        /// Starts at 1 so that the 42 set on a template shows whether a copy took the template's
        /// value.
        /// </summary>
        public int authored = 1;
    }

    private static void BootTwoScenes()
    {
        SceneManager.RegisterScene(0, "Menu", () => _ = new GameObject("MenuThing"));
        SceneManager.RegisterScene(1, "Battle", () => _ = new GameObject("BattleThing"));
        TesselCore.CreateManagersBehavioursHolder();
        Engine.Boot();
    }

    [Fact]
    public void ManagerBehavioursLiveUnderTheHolderAndSurviveSceneLoads()
    {
        BootTwoScenes();
        var made = TesselCore.InitializeManagerBehaviour<Companion>();

        // The behaviour was made while the first scene was loaded, so it outlasts the change only
        // by living under the holder.
        SceneManager.LoadScene(1);
        Step();

        Assert.True(made.Exists());
        Assert.Equal("Companion", made.gameObject.name);
        Assert.Same(TesselCore.behavioursHolder, made.transform.parent);
        Assert.Equal(TesselCore.ManagersBehavioursParentName, TesselCore.behavioursHolder!.gameObject.name);
    }

    [Fact]
    public void TheTemplateFormCopiesTheTemplateUnderTheHolderAndRenamesIt()
    {
        BootTwoScenes();
        var template = GameObject.CreateTemplate("Authored Overlay");
        var component = template.AddComponent<Companion>();
        component.authored = 42;

        var copy = TesselCore.InitializeManagerBehaviour(component);

        Assert.NotSame(component, copy);
        Assert.Equal(42, copy.authored);
        Assert.Equal("Companion", copy.gameObject.name);
        Assert.Same(TesselCore.behavioursHolder, copy.transform.parent);
        Assert.True(copy.gameObject.activeInHierarchy);
    }

    [Fact]
    public void ManagerBehaviourBeforeTheLaunchIsRefusedClearly()
    {
        var error = Assert.Throws<InvalidOperationException>(() => TesselCore.InitializeManagerBehaviour<Companion>());
        Assert.Contains("holder", error.Message);
    }

    [Fact]
    public void TheLaunchFixesTheInvariantCulture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 as 1,5, so the assertion holds only if the launch really changed
            // the culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            SceneManager.RegisterScene(0, "Menu", () => { });
            Engine.Boot(TesselCore.Initialize);
            // The culture-sensitive call is the point: after the launch the current culture is the invariant one.
#pragma warning disable CA1305
            Assert.Equal("1.5", 1.5f.ToString());
#pragma warning restore CA1305
        }
        finally
        {
            // Put back even when an assertion fails, so that the changed culture can't leak into
            // other tests.
            CultureInfo.CurrentCulture = before;
        }
    }
}
