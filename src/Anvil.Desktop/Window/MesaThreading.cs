namespace Anvil.Desktop.Window;

/// <summary>
/// Mesa's OpenGL drivers can run their work on a thread of their own, fed from a queue by the thread that calls them.
/// Under software rendering that work is the frame's geometry (every corner transformed, every triangle set up and
/// binned), which then runs beside the game's next update instead of before it. Mesa reads the switch from the
/// environment when the context is made; the window asks for it unless the player's environment says either way.
/// </summary>
public static class MesaThreading
{
    /// <summary>Mesa's own name for the switch ("true" or "false").</summary>
    public const string Variable = "mesa_glthread";

    /// <summary>True when the environment turns Mesa's GL thread on, as the context made next will see it.</summary>
    public static bool requested => Environment.GetEnvironmentVariable(Variable) == "true";

    /// <summary>Turns Mesa's GL thread on for the context made next, unless the environment already sets it.</summary>
    public static void Request() => ProcessEnvironment.SetDefault(Variable, "true");
}
