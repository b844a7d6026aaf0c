/*
 * Checks the table that pairs engine keys with raylib keys, once as a whole against the Key enum
 * and once by sample pairs.
 */
using Engine.Platform;
using Engine.RaylibPlatform;

namespace Engine.Tests.Window;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_maps_to_one_distinct_raylib_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToHashSet();
        // Sorted lists are compared, not sets, so a key listed twice fails just as a missing one
        // does.
        Assert.Equal(keys.Order(), KeyMap.All.Select(m => m.Key).Order());
        Assert.Equal(KeyMap.All.Length, KeyMap.All.Select(m => m.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(Key.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(Key.Alpha0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(Key.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(Key.BackQuote, Raylib_cs.KeyboardKey.Grave)]
    [InlineData(Key.Equals, Raylib_cs.KeyboardKey.Equal)]
    [InlineData(Key.Period, Raylib_cs.KeyboardKey.Period)]
    [InlineData(Key.Slash, Raylib_cs.KeyboardKey.Slash)]
    public void Ranges_line_up_at_their_ends(Key key, Raylib_cs.KeyboardKey expected)
    {
        // Single also throws when the key has no entry or more than one.
        Assert.Equal(expected, KeyMap.All.Single(m => m.Key == key).Raylib);
    }
}
