namespace Tessel.Tests;

/// <summary>Base of framework tests: the shared engine-test base, with the framework's copied settings assets as a resource root.</summary>
public abstract class TesselTest : EngineTest
{
    protected TesselTest()
    {
        Directory.CreateDirectory(ResourcesRoot);
        Anvil.Assets.Resources.AddRoot(ResourcesRoot);
    }

    /// <summary>The framework's settings assets, copied next to the test assembly.</summary>
    protected static string ResourcesRoot => Path.Combine(AppContext.BaseDirectory, "Resources");
}
