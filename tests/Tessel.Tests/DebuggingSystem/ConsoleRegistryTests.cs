/*
 * Exercises the static DeveloperConsole registry of actions and integer variables directly,
 * without opening a console overlay. Tests register entries, change values through the returned
 * variable object, then compare callback traces and listing order. The listing test expects
 * exactly the entries it registered, so entries from other tests must be gone when it runs.
 */
using Tessel.Scripts.Systems.DebuggingSystem;

namespace Tessel.Tests.DebuggingSystem;

public sealed class ConsoleRegistryTests : TesselTest
{
    [Fact]
    public void A_variable_starts_at_its_default_and_calls_back_on_every_change_in_order()
    {
        var variable = DeveloperConsole.RegisterVariable("Money", 7);
        var calls = new List<string>();
        variable.AddChangeCallback(v => calls.Add($"a{v.Value}"));
        variable.AddChangeCallback(v => calls.Add($"b{v.Value}"));

        variable.Value = 8;
        // Setting the value it already has calls nobody: the trace below holds one a8 and one b8,
        // and then a7 and b7 from the reset.
        variable.Value = 8;
        variable.ResetToDefault();

        Assert.Equal("Money", variable.name);
        Assert.Equal(7, variable.defaultValue);
        Assert.Equal(7, variable.Value);
        Assert.Equal(new[] { "a8", "b8", "a7", "b7" }, calls);
        Assert.Same(variable, DeveloperConsole.FindVariable("Money"));
    }

    [Fact]
    public void A_removed_callback_is_not_called_and_callbacks_may_edit_the_list_while_called()
    {
        var variable = DeveloperConsole.RegisterVariable("Level");
        var calls = 0;
        Action<IntConsoleVariable> counting = _ => calls++;
        Action<IntConsoleVariable>? selfRemoving = null;
        // The lambda captures the variable, not its value, so it must be declared as null first
        // and filled here before any change runs it.
        selfRemoving = v => v.RemoveChangeCallback(selfRemoving!);
        variable.AddChangeCallback(selfRemoving);
        variable.AddChangeCallback(counting);

        // This pass removes the first callback while it runs, and the second must still be
        // reached, which makes the count 1. The change to 2 then finds an empty list.
        variable.Value = 1;
        variable.RemoveChangeCallback(counting);
        variable.Value = 2;

        Assert.Equal(1, calls);
        Assert.Equal(0, variable.callbackCount);
    }

    [Fact]
    public void Actions_and_variables_are_listed_in_registration_order()
    {
        var first = DeveloperConsole.RegisterAction("One", () => { });
        var second = DeveloperConsole.RegisterAction("Two", () => { });
        DeveloperConsole.RegisterVariable("A");
        DeveloperConsole.RegisterVariable("B");

        Assert.Equal(new[] { first, second }, DeveloperConsole.actions);
        Assert.Equal(new[] { "A", "B" }, DeveloperConsole.variables.Select(v => v.name));
    }

    /// <summary>
    /// Each delegate runs only inside the assertion. The second "V" has a different default, so the
    /// name alone makes it a duplicate.
    /// </summary>
    public static TheoryData<string, Action> BadRegistrations => new()
    {
        { "empty title", () => DeveloperConsole.RegisterAction(" ", () => { }) },
        { "null action", () => DeveloperConsole.RegisterAction("Act", null!) },
        { "duplicate title", () => { DeveloperConsole.RegisterAction("Act", () => { }); DeveloperConsole.RegisterAction("Act", () => { }); } },
        { "empty name", () => DeveloperConsole.RegisterVariable("") },
        { "duplicate name", () => { DeveloperConsole.RegisterVariable("V"); DeveloperConsole.RegisterVariable("V", 2); } },
        { "null callback", () => DeveloperConsole.RegisterVariable("W").AddChangeCallback(null!) },
    };

    [Theory]
    [MemberData(nameof(BadRegistrations))]
    public void Bad_registrations_are_refused_clearly(string _, Action register)
    {
        // ThrowsAny also accepts derived types such as ArgumentNullException.
        var error = Assert.ThrowsAny<ArgumentException>(register);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}
