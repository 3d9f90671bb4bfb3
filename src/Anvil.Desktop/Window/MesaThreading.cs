using System.Runtime.InteropServices;

namespace Anvil.Desktop.Window;

/// <summary>
/// Mesa's OpenGL drivers can run their work on a thread of their own, fed from a queue by the thread that calls them.
/// Under software rendering that work is the frame's geometry (every corner transformed, every triangle set up and
/// binned), which then runs beside the game's next update instead of before it. Mesa reads the switch from the
/// environment when the context is made; the window asks for it unless the player's environment says either way.
/// </summary>
public static partial class MesaThreading
{
    /// <summary>Mesa's own name for the switch ("true" or "false").</summary>
    public const string Variable = "mesa_glthread";

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>True when the environment turns Mesa's GL thread on, as the context made next will see it.</summary>
    public static bool requested => Environment.GetEnvironmentVariable(Variable) == "true";

    /// <summary>Turns Mesa's GL thread on for the context made next, unless the environment already sets it.</summary>
    public static void Request()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return;
        try
        {
            // Mesa reads the process's own environment; the runtime keeps a copy of its own beside it.
            if (SetEnv(Variable, "true", 0) != 0) return;
            Environment.SetEnvironmentVariable(Variable, "true");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
