/*
 * Checks that ReusedNumberTexts turns integers into decimal text while overwriting strings it
 * handed out earlier. The tests fix three properties: the text is right, two texts of one length
 * alternate, and a warmed-up instance allocates nothing.
 */
using Game.Scripts;
using Xunit;

namespace Game.Tests.Scripts;

public class ReusedNumberTextsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(999999)]
    [InlineData(-5)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_number_reads_as_its_own_decimal_text(int value)
    {
        var texts = new ReusedNumberTexts();

        Assert.Equal(value.ToString(), texts.Of(value));
        Assert.Equal((value / 2).ToString(), texts.Of(value / 2));
        // Asking again after value / 2 reuses storage when both have the same length, as with
        // int.MinValue and its half, both 11 characters.
        Assert.Equal(value.ToString(), texts.Of(value));
    }

    [Fact]
    public void A_text_handed_out_keeps_its_value_until_another_of_its_length_came_after_it()
    {
        var texts = new ReusedNumberTexts();

        var shown = texts.Of(5000);
        var next = texts.Of(4999);
        var shorter = texts.Of(99999);
        var cached = texts.Of(12);

        Assert.Equal(["5000", "4999", "99999", "12"], new[] { shown, next, shorter, cached });
        Assert.NotSame(shown, next);
        // The third four-digit request gets the first one's string back, so "shown" now reads 4998
        // while "next" still holds 4999.
        Assert.Same(shown, texts.Of(4998));
        Assert.Equal(["4998", "4999"], new[] { shown, next });
        Assert.Same(NumberTexts.Of(12), cached);
    }

    [Fact]
    public void A_clock_counting_down_past_the_cached_numbers_allocates_nothing_once_both_texts_exist()
    {
        var texts = new ReusedNumberTexts();
        // These two calls create both six-digit strings before measuring; the loop stays within
        // six digits, down to 990001.
        texts.Of(999999);
        texts.Of(999998);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var seconds = 999997; seconds > 990000; seconds--)
        {
            texts.Of(seconds);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("990001", texts.Of(990001));
    }
}
