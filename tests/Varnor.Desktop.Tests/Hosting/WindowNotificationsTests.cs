/*
 * Feeds WindowNotifications a window state per frame and records which Application events come
 * out, in order. The handlers attached in the constructor write to one list, and the tests compare
 * that list as a whole, so an extra or repeated event fails as surely as a missing one.
 */
using Anvil.Core;
using Varnor.Desktop.Hosting;

namespace Varnor.Desktop.Tests.Hosting;

public class WindowNotificationsTests : IDisposable
{
    private readonly List<string> _raised = new();

    /// <summary>
    /// Application's events are static and outlive a test instance, so the engine is reset before
    /// the handlers are attached and again in Dispose.
    /// </summary>
    public WindowNotificationsTests()
    {
        Engine.ResetAll();
        Application.focusChanged += f => _raised.Add($"focus {f}");
        Application.pauseChanged += p => _raised.Add($"pause {p}");
        Application.quitting += () => _raised.Add("quit");
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        Engine.ResetAll();
    }

    /// <summary>
    /// Only changes raise events, so repeated frames add nothing. Going down is focus then pause,
    /// coming back is the reverse. In the last case the restored window has no focus, yet "focus
    /// True" is still raised after "pause False" and then taken back by "focus False".
    /// </summary>
    public static TheoryData<string, (bool Minimised, bool Focused)[], string[]> Cases => new()
    {
        { "steady", [(false, true), (false, true)], [] },
        { "focus lost and back", [(false, true), (false, false), (false, false), (false, true)], ["focus False", "focus True"] },
        { "minimise and restore", [(false, true), (true, false), (true, false), (false, true)], ["focus False", "pause True", "pause False", "focus True"] },
        { "minimise after losing focus", [(false, false), (true, false), (false, true)], ["focus False", "pause True", "pause False", "focus True"] },
        { "restored without focus", [(true, false), (false, false), (false, false)], ["focus False", "pause True", "pause False", "focus True", "focus False"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RaisesTheNotificationsInThePhonesOrder(string name, (bool Minimised, bool Focused)[] frames, string[] expected)
    {
        var window = new WindowNotifications(focusedAtStart: true);

        foreach (var (minimised, focused) in frames) window.Update(minimised, focused);

        Assert.True(expected.SequenceEqual(_raised), $"{name}: {string.Join(", ", _raised)}");
    }

    [Fact]
    public void ANeverFocusedWindowDoesNotLoseFocus()
    {
        var window = new WindowNotifications(focusedAtStart: false);

        window.Update(false, false);

        Assert.Empty(_raised);
        // No loss was reported, so the application still counts as focused although the window is
        // not.
        Assert.True(Application.isFocused);
    }

    [Fact]
    public void ClosingGoesToTheBackgroundBeforeQuitting()
    {
        var window = new WindowNotifications(focusedAtStart: true);
        window.Update(false, true);

        window.Close();

        Assert.Equal(new[] { "focus False", "pause True", "quit" }, _raised);
    }

    [Fact]
    public void ClosingWhileMinimisedQuitsWithoutRepeatingThePause()
    {
        var window = new WindowNotifications(focusedAtStart: true);
        window.Update(true, false);

        window.Close();

        // Minimising has already raised the first two events, so Close adds only "quit".
        Assert.Equal(new[] { "focus False", "pause True", "quit" }, _raised);
    }
}
