/*
 * Pins the paths and JSON bodies that the SDK builds, as plain string comparisons with no request
 * made. Bodies are compared as whole text, so key order, indentation and explicit nulls count as
 * much as the values.
 */
using OrvexSDK.Modules;
using Xunit;

namespace OrvexSDK.Tests.Modules;

public sealed class OrvexRoutesTests
{
    [Theory]
    [InlineData("coin", "/api/v1/user/coin")]
    [InlineData("money", "/api/v1/user/money")]
    [InlineData("exp", "/api/v1/user/exp")]
    [InlineData("levelMapCurrent", "/api/v1/user/level-map-current")]
    [InlineData("highRecord", "/api/v1/user/high-record")]
    public void Each_counter_maps_to_its_path_word(string counter, string path) =>
        Assert.Equal(path, OrvexRoutes.CounterPath(counter));

    /// <summary>
    /// A null ads id is still written as null rather than left out. The ad mode picks the last
    /// login key: IronSource gives "ironSource": true, Admob gives "adMode": true.
    /// </summary>
    public static TheoryData<string, string> Bodies => new()
    {
        { OrvexRoutes.Counter("coin", 5), "{\n  \"coin\": 5\n}" },
        { OrvexRoutes.Counter("money", -30), "{\n  \"money\": -30\n}" },
        { OrvexRoutes.Counter("levelMapCurrent", 1), "{\n  \"levelMapCurrent\": 1\n}" },
        { OrvexRoutes.WinLoseBody(true), "{\n  \"result\": true\n}" },
        { OrvexRoutes.Sync(""), "{\n  \"gameData\": \"\"\n}" },
        { OrvexRoutes.SaveAllBody(1, 2, 3, 4, "QQ=="), "{\n  \"coin\": 1,\n  \"exp\": 2,\n  \"levelMapCurrent\": 3,\n  \"highRecord\": 4,\n  \"gameData\": \"QQ==\"\n}" },
        { OrvexRoutes.TypeAds(1), "{\n  \"typeAds\": 1\n}" },
        { OrvexRoutes.RewardReceived("r1"), "{\n  \"rewardId\": \"r1\"\n}" },
        {
            OrvexRoutes.Login(null, "pkg", "dev", AdMode.IronSource),
            "{\n  \"adsId\": null,\n  \"gamePackageId\": \"pkg\",\n  \"deviceId\": \"dev\",\n  \"platform\": 0,\n  \"ironSource\": true\n}"
        },
        {
            OrvexRoutes.Login("ads", "pkg", "dev", AdMode.Admob),
            "{\n  \"adsId\": \"ads\",\n  \"gamePackageId\": \"pkg\",\n  \"deviceId\": \"dev\",\n  \"platform\": 0,\n  \"adMode\": true\n}"
        },
    };

    /// <summary>
    /// The expected texts use \n and are converted first, because the bodies are indented with the
    /// platform's own line break; without the Replace the rows would fail on Windows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void Bodies_keep_their_key_order_indented_by_two_blanks(string body, string expected) =>
        Assert.Equal(expected.Replace("\n", Environment.NewLine), body);
}
