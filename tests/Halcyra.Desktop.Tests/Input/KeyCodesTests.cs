/*
 * Checks the mapping between game keys and Raylib key codes in both directions, and the lookup
 * from a typed character to a game key.
 */
using Halcyra.Desktop.Input;
using Halcyra.Platform;
using Raylib_cs;

namespace Halcyra.Desktop.Tests.Input;

public class KeyCodesTests
{
    [Fact]
    public void EveryGameKey_HasADeviceCodeOfItsOwn_ThatReadsBackAsIt()
    {
        var codes = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<InputKey>().Where(k => k != InputKey.None))
        {
            var code = KeyCodes.Of(key);
            Assert.True(code != KeyboardKey.Null, $"{key} has no device code: it can never be pressed");
            // Add returns false for a code already in the set, so two keys sharing a code fail
            // here, before the reverse lookup below could return the wrong one.
            Assert.True(codes.Add(code), $"{key} shares its device code {code}");
            Assert.Equal(key, KeyCodes.From(code));
        }

        Assert.Equal(InputKey.None, KeyCodes.From(KeyboardKey.Q));
    }

    /// <summary>
    /// Either case of M finds the key, '+' and '=' both give Equal, and characters without a game
    /// key give None.
    /// </summary>
    [Theory]
    [InlineData('m', InputKey.M)]
    [InlineData('M', InputKey.M)]
    [InlineData('R', InputKey.R)]
    [InlineData('-', InputKey.Minus)]
    [InlineData('+', InputKey.Equal)]
    [InlineData('=', InputKey.Equal)]
    [InlineData('w', InputKey.None)]
    [InlineData('ü', InputKey.None)]
    public void FromCharacter_FindsTheLabelledKeys_OnAnyLayout(char typed, InputKey expected) =>
        Assert.Equal(expected, KeyCodes.FromCharacter(typed));
}
