/*
 * Checks the two KeyMap lookups: EngineKey, which turns a Raylib key and the shift state into an
 * engine key or null, and Repeats, which tells whether an engine key repeats.
 */
using Lexorin.Desktop;
using Lexorin.Engine;
using Raylib_cs;

namespace Lexorin.Tests.Desktop;

public class KeyMapTests
{
    /// <summary>
    /// Of these rows only Tab changes with shift; Enter and Up are given with shift held to show
    /// that it leaves them alone.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Tab, false, Key.Tab)]
    [InlineData(KeyboardKey.Tab, true, Key.BackTab)]
    [InlineData(KeyboardKey.KpEnter, false, Key.Enter)]
    [InlineData(KeyboardKey.Enter, true, Key.Enter)]
    [InlineData(KeyboardKey.Up, true, Key.Up)]
    [InlineData(KeyboardKey.Space, false, Key.Space)]
    public void Raylibs_keys_become_the_engines_with_shift_tab_going_back(KeyboardKey key, bool shift, Key expected)
    {
        Assert.Equal(expected, KeyMap.EngineKey(key, shift));
    }

    [Fact]
    public void A_key_the_game_does_not_read_maps_to_nothing() => Assert.Null(KeyMap.EngineKey(KeyboardKey.A, false));

    [Theory]
    [InlineData(Key.Tab, true)]
    [InlineData(Key.Left, true)]
    [InlineData(Key.Backspace, true)]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.Space, false)]
    [InlineData(Key.Escape, false)]
    public void Keys_that_move_repeat_and_keys_that_press_do_not(Key key, bool repeats) => Assert.Equal(repeats, KeyMap.Repeats(key));
}
