/*
 * Checks that AddFrom returns true only when a text brings code points the set lacks, which tells
 * the caller to bake the font again.
 */
using Engine.Raylib.UI;
using Xunit;

namespace Engine.Raylib.Tests.UI;

public class FontCodepointsTests
{
    [Theory]
    [InlineData("Không đủ money")]
    [InlineData("Tiếp tục chơi, Ưu đãi")]
    [InlineData("Coins: 1,250 – 99%")]
    public void The_default_set_covers_the_games_latin_and_vietnamese_messages(string message)
    {
        var codepoints = new FontCodepoints();

        Assert.False(codepoints.AddFrom(message));
    }

    [Fact]
    public void A_text_with_new_code_points_asks_for_a_rebake_once()
    {
        var codepoints = new FontCodepoints();

        Assert.True(codepoints.AddFrom("Ω ≥ 3"));
        // The first call stored the new code points, so the same text now adds none.
        Assert.False(codepoints.AddFrom("Ω ≥ 3"));
        Assert.True(codepoints.Contains('Ω'));
    }
}
