/*
 * Checks InputMapper's two translations: engine keys to window keys, and window pixels counted
 * from the top to screen points counted from the bottom.
 */
using System.Numerics;
using Honeystack.Desktop;
using Honeystack.Engine.Input;
using Raylib_cs;

namespace Honeystack.Tests.Desktop;

public class InputMapperTests
{
    [Fact]
    public void Every_engine_key_has_its_own_window_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        Assert.All(keys, k => Assert.True(InputMapper.Keys.ContainsKey(k), $"{k} is not mapped"));
        // Two engine keys sharing a window key would leave fewer distinct values than keys.
        Assert.Equal(keys.Length, InputMapper.Keys.Values.Distinct().Count());
        Assert.Equal(KeyboardKey.Q, InputMapper.Keys[Key.Q]);
        Assert.Equal(KeyboardKey.Seven, InputMapper.Keys[Key.D7]);
    }

    /// <summary>
    /// Only y is flipped against the window height: 960 - 200 = 760.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 10, 960)]
    [InlineData(0, 960, 0, 0)]
    [InlineData(270, 200, 270, 760)]
    public void Window_pixels_become_bottom_left_screen_points(float wx, float wy, float sx, float sy) =>
        Assert.Equal(new Vector2(sx, sy), InputMapper.ToEngineScreen(new Vector2(wx, wy), 960));
}
