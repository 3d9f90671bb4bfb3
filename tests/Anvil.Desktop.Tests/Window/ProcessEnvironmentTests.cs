/*
 * Checks that a default set through ProcessEnvironment is visible both to native code and to .NET,
 * and that it does not replace an existing value. Each test reads the variable back twice, through
 * getenv and through Environment, because the two can disagree.
 */
using System.Runtime.InteropServices;
using Anvil.Desktop.Window;

namespace Anvil.Desktop.Tests.Window;

public sealed partial class ProcessEnvironmentTests
{
    // What the native libraries read: libc's own copy of the environment, not the runtime's.
    [LibraryImport("libc.so.6", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);

    private static string? Native(string name) => Marshal.PtrToStringUTF8(GetEnv(name));

    [Fact]
    public void A_default_reaches_the_native_libraries_and_the_runtime_alike()
    {
        // The environment is shared by the whole process, so a fresh name ensures the variable
        // starts unset.
        var name = $"ANVIL_TEST_{Guid.NewGuid():N}";

        Assert.True(ProcessEnvironment.SetDefault(name, "/dev/null"));
        Assert.Equal("/dev/null", Native(name));
        Assert.Equal("/dev/null", Environment.GetEnvironmentVariable(name));
    }

    [Fact]
    public void What_the_environment_already_says_is_kept()
    {
        var name = $"ANVIL_TEST_{Guid.NewGuid():N}";
        Assert.True(ProcessEnvironment.SetDefault(name, "first"));

        Assert.False(ProcessEnvironment.SetDefault(name, "second"));
        Assert.Equal("first", Native(name));
        Assert.Equal("first", Environment.GetEnvironmentVariable(name));
    }
}
