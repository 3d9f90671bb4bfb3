/*
 * Checks KeyboardFeed.RaylibKey from two sides: a sweep over the whole KeyCode enum finds gaps and
 * clashes, and fixed pairs pin the exact window key.
 */
using Anvil.Desktop.Input;
using Anvil.Input;
using Raylib_cs;

namespace Anvil.Desktop.Tests.Input;

public class KeyboardFeedTests
{
    [Fact]
    public void Every_key_of_the_layer_is_one_window_key_of_its_own()
    {
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
        var mapped = keys.Select(KeyboardFeed.RaylibKey).ToArray();

        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        // Two key codes sharing a window key would make the distinct count smaller than the mapped
        // length.
        Assert.Equal(mapped.Length, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.Null, KeyboardFeed.RaylibKey(KeyCode.None));
    }

    /// <summary>
    /// The sweep would still pass with two keys swapped; these pairs would not, as with Return and
    /// KeypadEnter.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Alpha1, KeyboardKey.One)]
    [InlineData(KeyCode.Alpha4, KeyboardKey.Four)]
    [InlineData(KeyCode.Q, KeyboardKey.Q)]
    [InlineData(KeyCode.E, KeyboardKey.E)]
    [InlineData(KeyCode.Keypad3, KeyboardKey.Kp3)]
    [InlineData(KeyCode.F11, KeyboardKey.F11)]
    [InlineData(KeyCode.Return, KeyboardKey.Enter)]
    [InlineData(KeyCode.KeypadEnter, KeyboardKey.KpEnter)]
    public void The_keys_the_game_uses_are_where_a_player_expects_them(KeyCode key, KeyboardKey window)
    {
        Assert.Equal(window, KeyboardFeed.RaylibKey(key));
    }
}
