/*
 * Checks how ResultTextFit wraps text to a width and a number of lines, and where it cuts what is
 * left over.
 */
using Game.Scenes;
using Xunit;

namespace Game.Tests.Scenes;

public sealed class ResultTextFitTests
{
    /// <summary>
    /// The cut mark counts towards the width: at five characters, "cccc" becomes "cc...".
    /// </summary>
    [Theory]
    [InlineData("short", 10, 3, "short")]
    [InlineData("one two three four", 9, 3, "one two\nthree\nfour")]
    [InlineData("abcdefghijkl", 5, 3, "abcde\nfghij\nkl")]
    [InlineData("a\nb\nc\nd", 5, 3, "a\nb\nc...")]
    [InlineData("aaaa\nbbbb\ncccc\ndddd", 5, 3, "aaaa\nbbbb\ncc...")]
    public void Text_is_broken_at_blanks_within_the_width_and_cut_below_the_last_line(string text, int maxChars, int maxLines, string fitted) =>
        Assert.Equal(fitted, ResultTextFit.Fit(text, maxChars, maxLines));

    [Fact]
    public void No_fitted_line_is_wider_than_the_box()
    {
        // The device id with its comma is 41 characters, one over the width, so a break inside a
        // word is forced. Comparing without blanks then proves that no character was lost.
        var user = "User { id = 65a4e9c81f3b2d7a90c6e514, gamePackageId = com.orvex.defence, gameId = 0, deviceId = 8e96f955501ca7c900f13616d1aa0bc1db39388c, adsId = 5819f4d5 }";

        var lines = ResultTextFit.Fit(user, 40, 10).Split('\n');

        Assert.All(lines, line => Assert.True(line.Length <= 40, line));
        Assert.Equal(user.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }
}
