/*
 * Checks the holder that keeps a value as encrypted base64 text and decrypts it when read. Tests
 * store a plain value, compare what Value returns and, where the layout matters, look at the
 * length or the leading characters of StoredText. The last two tests cover the key: where it comes
 * from before the client has started, and which strings are refused.
 */
using System.Globalization;
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Modules;

[Collection(SdkCollection.Name)]
public sealed class AntiCheatTests : IDisposable
{
    private readonly SdkHarness sdk = new();

    public void Dispose() => sdk.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Integers_read_back_and_are_stored_as_one_iv_and_one_block(int value)
    {
        AntiCheat<int> holder = value;

        Assert.Equal(value, holder.Value);
        // A 16-byte IV and one 16-byte block make 32 bytes, which base64 writes as 44 characters
        // with a single padding sign.
        Assert.Equal(44, holder.StoredText.Length);
        Assert.EndsWith("=", holder.StoredText);
    }

    /// <summary>
    /// Padding is added even to a full block: 15 bytes fit in one block, but 16 need two, so 48
    /// bytes with the IV give 64 characters. The last text has 14 characters but 18 UTF-8 bytes, so
    /// it also needs two.
    /// </summary>
    [Theory]
    [InlineData("", 44)]
    [InlineData("fifteen bytes!!", 44)]
    [InlineData("sixteen bytes!!!", 64)]
    [InlineData("Không đủ money", 64)]
    public void Texts_read_back_byte_for_byte_with_whole_padding_blocks(string text, int storedLength)
    {
        AntiCheat<string> holder = text;

        Assert.Equal(text, holder.Value);
        Assert.Equal(storedLength, holder.StoredText.Length);
    }

    [Fact]
    public void Every_store_draws_a_fresh_iv()
    {
        var holder = new AntiCheat<int>(5);
        var first = holder.StoredText;
        holder.Value = 5;
        AntiCheat<int> other = 5;

        Assert.NotEqual(first, holder.StoredText);
        // The first 22 base64 characters carry 132 bits, enough to cover the whole 128-bit IV.
        Assert.NotEqual(holder.StoredText[..22], other.StoredText[..22]);
        Assert.Equal(5, holder.Value);
        Assert.Equal(5, other.Value);
    }

    [Fact]
    public void No_holder_reads_as_the_default()
    {
        AntiCheat<int>? none = null;
        AntiCheat<string>? noText = null;

        Assert.Equal(0, (int)none);
        Assert.Equal("", (string)noText);
    }

    [Fact]
    public void The_text_form_does_not_depend_on_the_current_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 as "1,5", which the invariant culture would read back as 15, so
            // storing and reading under different cultures exposes any dependence on them.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            AntiCheat<double> holder = 1.5;
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

            Assert.Equal(1.5, holder.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_value_made_before_the_client_starts_takes_its_key_from_the_settings_asset()
    {
        // Clears the client's static state, so the key must be found without a running transport.
        PlatformClientStatics.Reset();
        var shipped = new Engine.Assets.AssetLibrary().LoadSettings<OrvexConfig>(OrvexConfig.AssetName)!;

        AntiCheat<int> early = 42;

        Assert.Equal(42, early.Value);
        Assert.Equal(AntiCheatKey.Build(shipped.antiCheatKey), AntiCheatKey.Bytes);
    }

    /// <summary>
    /// The cases are too short, one character too long, and the right length but with a character
    /// outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("seventeen chars!!")]
    [InlineData("sixteen chars \u00e9!")]
    public void A_key_that_is_not_16_printable_ascii_characters_is_refused(string key) =>
        Assert.Throws<InvalidOperationException>(() => AntiCheatKey.Build(key));
}
