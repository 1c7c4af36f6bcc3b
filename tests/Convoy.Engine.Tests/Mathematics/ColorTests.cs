/*
 * Checks that hex colour text becomes channels of value / 255, and that malformed text is refused
 * with the text quoted.
 */
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Tests.Mathematics;

public class ColorTests
{
    [Theory]
    [InlineData("#ff8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("#FF800040", 1f, 128 / 255f, 0f, 64 / 255f)]
    public void FromHex_ReadsSixOrEightDigits_AlphaOneWhenLeftOut(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));

    /// <summary>
    /// The cases are a missing hash, five digits, letters outside hex, nine digits and no text.
    /// </summary>
    [Theory]
    [InlineData("ff8000")]
    [InlineData("#ff800")]
    [InlineData("#ff80zz")]
    [InlineData("#ff8000401")]
    [InlineData("")]
    public void TryFromHex_RefusesWhatIsNotAColour_AndFromHexSaysWhichText(string hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
        Assert.Contains($"'{hex}'", Assert.Throws<FormatException>(() => Color.FromHex(hex)).Message);
    }
}
