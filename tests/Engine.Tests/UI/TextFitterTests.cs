/*
 * Checks how TextFitter breaks a text into lines and shrinks it to fit a box, and how the Text
 * component reuses that result. Measurers with a simple width rule replace a real font, so
 * expected lines and sizes can be worked out by hand. The Text tests also watch cost, by counting
 * measuring calls and allocated bytes.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class TextFitterTests
{
    /// <summary>Every character half as wide as the size is high.</summary>
    private sealed class HalfEm : ITextMeasurer
    {
        public float LineWidth(string line, float fontSize) => line.Length * fontSize * 0.5f;
    }

    private static readonly HalfEm Measurer = new();

    /// <summary>
    /// At size 20 a character is 10 wide. A box 80 wide therefore holds 8 characters, and "aaaa
    /// bbbb" with 9 has to wrap; one 60 wide holds "aa bb" (50) but not "aa bb cc" (80). Ten
    /// characters need 100, so in a box 80 wide and one line high the size drops to 80 / (10 × 0.5)
    /// = 16.
    /// </summary>
    public static TheoryData<string, string, float, float, float, string[], float> Cases => new()
    {
        // case, text, box width, box height, size, expected lines, expected size
        { "fits as it is", "PLAY", 100f, 30f, 20f, ["PLAY"], 20f },
        { "wraps where the box has room for more lines", "aaaa bbbb cccc", 80f, 60f, 20f, ["aaaa", "bbbb", "cccc"], 20f },
        { "wraps onto as few lines as it can", "aa bb cc dd", 60f, 40f, 20f, ["aa bb", "cc dd"], 20f },
        { "keeps its own line breaks", "ab\ncd", 100f, 40f, 20f, ["ab", "cd"], 20f },
        { "shrinks a line in a box one line high", "aaaaaaaaaa", 80f, 20f, 20f, ["aaaaaaaaaa"], 16f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_wraps_between_words_then_shrinks_until_it_fits(string name, string text, float width, float height, float size,
        string[] lines, float expectedSize)
    {
        var layout = TextFitter.Fit(text, new Vector2(width, height), size, Measurer);

        Assert.True(layout.Fits, name);
        Assert.Equal(lines, layout.Lines);
        // The size may fall up to 6% short of the largest that fits, but may not exceed it: for 16
        // the range is 15.04 to 16.
        Assert.InRange(layout.FontSize, expectedSize * 0.94f, expectedSize);
        Assert.True(layout.Width <= width && layout.Height <= height, name);
    }

    [Fact]
    public void A_text_that_cannot_fit_at_half_its_size_stops_there_and_says_so()
    {
        // Twenty characters without a space cannot wrap, and even at size 10 they are 100 wide in
        // a box of 50. Shrinking ends at half the requested size, with Fits false.
        var layout = TextFitter.Fit("aaaaaaaaaaaaaaaaaaaa", new Vector2(50f, 20f), 20f, Measurer);

        Assert.False(layout.Fits);
        Assert.Equal(10f, layout.FontSize, 3);
    }

    [Fact]
    public void A_label_fits_its_text_again_only_when_its_text_or_box_changes()
    {
        var measurer = new CountingHalfEm();
        var text = new World(seed: 1).CreateObject("Label").AddComponent<Text>();
        text.Value = "aaaa bbbb";
        text.FontSize = 20f;
        var box = new Vector2(60f, 60f);

        Assert.Equal(["aaaa", "bbbb"], text.Layout(box, measurer).Lines);
        // The count is taken after the first layout, so an equal count after the same request
        // proves that the stored layout was reused.
        var measured = measurer.Calls;
        text.Layout(box, measurer);
        Assert.Equal(measured, measurer.Calls);

        text.Value = "cccc dddd";
        var changed = text.Layout(box, measurer);
        Assert.Equal(["cccc", "dddd"], changed.Lines);
        Assert.Equal([40f, 40f], changed.LineWidths);
        Assert.True(changed.Fits);

        // Only the box changes here. The 9 characters need 90 of the 200 available, so the text
        // returns to a single line.
        var wider = text.Layout(new Vector2(200f, 60f), measurer);
        Assert.Equal(["cccc dddd"], wider.Lines);
        Assert.Equal(90f, wider.Width);

        // Text and box change together, and this text must shrink: the earlier layouts must not
        // leave their size of 20 behind.
        text.Value = "aaaaaaaaaa";
        var shrunk = text.Layout(new Vector2(80f, 20f), measurer);
        Assert.Equal(["aaaaaaaaaa"], shrunk.Lines);
        Assert.InRange(shrunk.FontSize, 16f * 0.94f, 16f);
        Assert.True(shrunk.Fits && shrunk.Width <= 80f && shrunk.Height <= 20f);
    }

    [Fact]
    public void A_counter_label_changing_its_number_allocates_nothing_once_laid_out()
    {
        // The strings are made before measuring starts, so ToString does not count towards the
        // allocated bytes.
        var numbers = Enumerable.Range(0, 40).Select(static n => n.ToString()).ToArray();
        var text = new World(seed: 1).CreateObject("Ammo").AddComponent<Text>();
        var box = new Vector2(60f, 28f);
        text.FontSize = 22f;
        // The warm-up text is longer than any number that follows, so storage sized for it is also
        // enough for them.
        text.Value = "100";
        text.Layout(box, Measurer);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var number in numbers)
        {
            text.Value = number;
            text.Layout(box, Measurer);
        }
        // The total is read before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var last = text.Layout(box, Measurer);
        Assert.Equal(["39"], last.Lines);
        Assert.True(last.Fits);
        Assert.Equal(22f, last.FontSize);
    }

    /// <summary>As <see cref="HalfEm"/>, counting the lines it measures.</summary>
    private sealed class CountingHalfEm : ITextMeasurer
    {
        /// <summary>
        /// Grows by one for each width request; the label test compares it before and after a
        /// repeated layout.
        /// </summary>
        public int Calls { get; private set; }

        public float LineWidth(string line, float fontSize)
        {
            Calls++;
            return line.Length * fontSize * 0.5f;
        }
    }
}
