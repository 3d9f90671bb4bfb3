using System.Runtime.InteropServices;

namespace Anvil.Desktop.Window;

/// <summary>
/// Settings the native libraries read from the process's environment (Mesa, libX11), given before the window that
/// reads them is made, and only where the player's environment does not set them already.
/// </summary>
internal static partial class ProcessEnvironment
{
    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Sets <paramref name="name"/> to <paramref name="value"/> unless it is set; false when nothing was set.</summary>
    public static bool SetDefault(string name, string value)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(name) is not null) return false;
        try
        {
            // The native libraries read the process's own environment; the runtime keeps a copy of its own beside it.
            if (SetEnv(name, value, 0) != 0) return false;
            Environment.SetEnvironmentVariable(name, value);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
