/*
 * Checks login, reload and the facade around them against a loopback backend. A successful login
 * stores the token, makes the new record current and then announces it, while a failed one must
 * leave the previous account and token as they were. Reload keeps the current object and fills it
 * from the backend, or makes one if there is none. Faults, odd field values and a shifted clock
 * steer each case, and the backend's recorded requests show how far the client got. The ad
 * provider is started by the facade's login alone, not by the transport's own.
 */
using System.Text.Json.Nodes;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using Platform;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Modules;

[Collection(SdkCollection.Name)]
public sealed class OrvexLoginSupportTests : IDisposable
{
    private const string Login = OrvexConstants.Http.Login;
    private const string Info = OrvexConstants.Http.Info;

    private readonly SdkHarness sdk = new();

    public void Dispose() => sdk.Dispose();

    [Fact]
    public void A_login_stores_the_token_makes_the_account_current_and_announces_it()
    {
        sdk.Backend.OnAccountCreated = a => (a.Coin, a.Money) = (40, 7);
        var announced = new List<OrvexUser>();
        var currentWhenAnnounced = false;
        // Looks at the state while the event is being raised, so it proves that the record is
        // already current when handlers hear of it.
        OrvexSupport.UserReplaced += user =>
        {
            currentWhenAnnounced = OrvexSupport.IsLoggeds && ReferenceEquals(user, OrvexSupport.GetUser());
            announced.Add(user);
        };

        var result = sdk.Run(OrvexLoginSupport.LoginUser);

        Assert.True(result.isSuccess);
        Assert.Equal(("LOGIN_SUCCESS", "Login success "), (result.code, result.message));
        Assert.True(OrvexLoginSupport.IsLoggeds);
        var user = OrvexLoginSupport.User!;
        Assert.Equal([user], announced);
        Assert.True(currentWhenAnnounced);
        Assert.Equal((40, 7), (user.Coin, user.Money));
        Assert.Equal(sdk.Backend.Account.Token, sdk.StoredToken);
        Assert.Equal(sdk.Backend.Account.Token, OrvexHttpSupport.Token);
        var body = JsonNode.Parse(sdk.Backend.RequestsTo(Login).Single().Body)!.AsObject();
        // Compares the keys in order as well, so reordering the body's fields fails the test.
        Assert.Equal(["adsId", "gamePackageId", "deviceId", "platform", "ironSource"], body.Select(p => p.Key));
        Assert.Equal(SdkHarness.PackageId, body["gamePackageId"]!.GetValue<string>());
    }

    [Fact]
    public void The_device_identifiers_stay_the_same_across_logins()
    {
        sdk.LogIn();
        sdk.LogIn();

        var bodies = sdk.Backend.RequestsTo(Login).Select(r => r.Body).ToArray();
        // Equal bodies mean that the identifiers were kept and not drawn again, which is also why
        // the backend still has one account.
        Assert.Equal(bodies[0], bodies[1]);
        Assert.Single(sdk.Backend.Accounts);
    }

    /// <summary>
    /// A missing identifier is a normal outcome and is sent as null; a service that throws is
    /// different and stops the login, as the next test shows.
    /// </summary>
    [Fact]
    public void Without_an_advertising_identifier_the_login_sends_null_and_goes_on()
    {
        ((DesktopAdvertisingIdSource)sdk.AdvertisingIds.Source).Outcome = AdvertisingIdOutcome.Absent;

        var result = sdk.Run(OrvexLoginSupport.LoginUser);

        Assert.True(result.isSuccess);
        Assert.Contains("\"adsId\": null", sdk.Backend.RequestsTo(Login).Single().Body);
    }

    [Fact]
    public void A_failing_advertising_identifier_service_fails_the_login_without_a_request()
    {
        ((DesktopAdvertisingIdSource)sdk.AdvertisingIds.Source).Outcome = AdvertisingIdOutcome.Failing;

        var result = sdk.Run(OrvexLoginSupport.LoginUser);

        Assert.False(result.isSuccess);
        Assert.Empty(sdk.Backend.ApiRequests);
        Assert.False(OrvexLoginSupport.IsLoggeds);
    }

    /// <summary>
    /// A null code marks the case whose exact code is not compared; the test then only requires
    /// that there is one.
    /// </summary>
    public static TheoryData<BackendFault, string> Failures => new()
    {
        { BackendFault.Refuse, "REFUSED" },
        { BackendFault.ServerError, "HTTP/1.1 500 Internal Server Error" },
        { BackendFault.CloseConnection, null! },
        { BackendFault.NotJson, "Data processing error" },
        { BackendFault.EnvelopeWithoutData, OrvexLoginSupport.InvalidUserRecord },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_login_reports_failure_and_keeps_the_previous_account_and_token(BackendFault fault, string? code)
    {
        // Logs in first, so that there is an account and a token for the failed attempt to leave
        // untouched.
        var previous = sdk.LogIn();
        var token = sdk.StoredToken;
        var announced = 0;
        OrvexLoginSupport.UserReplaced += _ => announced++;
        sdk.Backend.InjectFault(Login, fault);

        var result = sdk.Run(OrvexLoginSupport.LoginUser);

        Assert.False(result.isSuccess);
        if (code is not null)
        {
            Assert.Equal(code, result.code);
        }
        Assert.NotNull(result.code);
        Assert.Same(previous, OrvexLoginSupport.User);
        Assert.Equal(token, sdk.StoredToken);
        Assert.Equal(0, announced);
    }

    /// <summary>
    /// Each value is valid JSON that cannot be turned into its field's type. Text as such is not
    /// refused for a number, since "12" is accepted for money in a later test, but "many" is.
    /// </summary>
    [Theory]
    [InlineData("coin", "null")]
    [InlineData("coin", "{}")]
    [InlineData("locked", "[true]")]
    [InlineData("id", "{\"a\": 1}")]
    [InlineData("money", "\"many\"")]
    [InlineData("gameConfig", "\"text\"")]
    [InlineData("ironSource", "[1]")]
    public void A_user_record_that_cannot_be_read_whole_fails_the_login_before_the_token_or_any_recovery(string key, string value)
    {
        var previous = sdk.LogIn();
        var token = sdk.StoredToken;
        // Marks local values as unsaved, which would start a recovery if the login got that far.
        // The missing log line and the absent full save show that it stopped earlier.
        sdk.World.Preferences.SetInt("+++DataNotSave", 1);
        sdk.Backend.Change(() => sdk.Backend.Account.Extra[key] = JsonNode.Parse(value));

        var result = sdk.Run(OrvexLoginSupport.LoginUser);

        Assert.Equal(("Invalid user record", "Invalid user record"), (result.code, result.message));
        Assert.Same(previous, OrvexLoginSupport.User);
        Assert.Equal(token, sdk.StoredToken);
        Assert.DoesNotContain("DataNotSave", sdk.Messages);
        Assert.Empty(sdk.Backend.RequestsTo(OrvexRoutes.SaveAll));
    }

    [Fact]
    public void A_backend_that_writes_other_json_types_still_signs_the_player_in()
    {
        // Overrides fields with other JSON types that still have a clear reading: "12" becomes 12,
        // true becomes 1 for exp, and the number 77 becomes the text "77".
        sdk.Backend.OnAccountCreated = a =>
        {
            foreach (var (key, value) in JsonNode.Parse(
                "{\"id\": 123, \"gameId\": \"8\", \"coin\": 5.0, \"money\": \"12\", \"exp\": true, \"locked\": \"true\","
                + " \"platform\": 1.0, \"deviceId\": null, \"productIds\": [\"a\", 2], \"tapJoy\": {\"key\": 77}}")!.AsObject())
            {
                // A JSON node can have only one parent, so it is copied before being attached to
                // the account.
                a.Extra[key] = value?.DeepClone();
            }
        };

        var user = sdk.LogIn();

        Assert.Equal(("123", 8, 5, 12, 1, true), (user.Id, user.gameId, user.Coin, user.Money, user.Exp, user.locked));
        // The enum needs its full name because Platform alone means the namespace here.
        Assert.Equal((OrvexSDK.Modules.Platform.IOS, (string?)null, "77"), (user.platform, user.deviceId, user.tapJoy!.key));
        Assert.Equal(["a", "2"], user.ProductIds!);
    }

    [Fact]
    public void A_login_while_the_token_has_expired_renews_first_and_the_second_login_remains()
    {
        sdk.LogIn();
        // Two hours ahead the token from the first login counts as expired.
        JwtUtility.Clock = new FixedClock(DateTimeOffset.UtcNow.AddHours(2));

        sdk.Run(OrvexLoginSupport.LoginUser);

        // The three are the first login, the renewal made because the token had expired, and the
        // login that was asked for.
        Assert.Equal(3, sdk.Backend.RequestsTo(Login).Count);
        Assert.Contains("Token Expired", sdk.Messages);
        Assert.Equal(sdk.Backend.Account.Token, sdk.StoredToken);
    }

    [Fact]
    public void The_facade_login_starts_the_ad_provider_only_on_success()
    {
        var ads = new CountingAds();
        OrvexSupport.orvexAds = ads;
        // The fault hits only the first attempt, so the same provider sees a failed login and then
        // a successful one.
        sdk.Backend.InjectFault(Login, BackendFault.Refuse);

        Assert.False(sdk.Run(OrvexSupport.LoginAsync).isSuccess);
        Assert.Equal(0, ads.InitCalls);
        Assert.True(sdk.Run(OrvexSupport.LoginAsync).isSuccess);
        Assert.Equal(1, ads.InitCalls);
        Assert.True(OrvexSupport.IsLoggeds);
        Assert.Same(OrvexLoginSupport.User, OrvexSupport.GetUser());
    }

    [Fact]
    public void The_transport_relogin_does_not_start_the_ad_provider_but_announces_the_new_account()
    {
        var ads = new CountingAds();
        OrvexSupport.orvexAds = ads;
        var first = sdk.LogIn();
        var announced = new List<OrvexUser>();
        OrvexLoginSupport.UserReplaced += announced.Add;
        // Makes the stored token stale at the backend, so the request below is refused and the
        // transport logs in by itself.
        sdk.Backend.Change(() => sdk.Backend.Account.Token = "superseded");

        sdk.Run(() => OrvexHttpSupport.SendRequest(Info, "GET", ""));

        Assert.Equal(0, ads.InitCalls);
        var replacement = Assert.Single(announced);
        Assert.NotSame(first, replacement);
        Assert.Same(replacement, OrvexLoginSupport.User);
    }

    [Fact]
    public void Reload_refuses_without_a_token_and_empties_an_expired_one()
    {
        Assert.Equal("No Token", sdk.Run(OrvexLoginSupport.LoadUser).code);

        // Replaces the missing token with one that ran out a minute ago. Both refusals happen on
        // the client, so no request reaches the backend.
        sdk.World.Preferences.SetString(OrvexHttpSupport.TokenKey, LoopbackBackend.MakeToken(DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeSeconds()));
        var expired = sdk.Run(OrvexLoginSupport.LoadUser);

        Assert.Equal(("Token Expired", "Token Expired"), (expired.code, expired.message));
        Assert.Equal("", sdk.StoredToken);
        Assert.Empty(sdk.Backend.ApiRequests);
    }

    [Fact]
    public void Reload_keeps_the_current_object_and_its_handlers_and_raises_the_reload_event_once()
    {
        var user = sdk.LogIn();
        var reloads = 0;
        var coinEvents = 0;
        user.onReLoadUser += () => reloads++;
        user.onChangeCoin += _ => coinEvents++;
        sdk.Backend.Change(() => (sdk.Backend.Account.Coin, sdk.Backend.Account.Money) = (5, 7));

        var result = sdk.Run(OrvexSupport.RefreshUserAsync);

        Assert.True(result.isSuccess);
        Assert.Same(user, OrvexLoginSupport.User);
        Assert.Equal((5, 7), (user.Coin, user.Money));
        // Coin went from 0 to 5, yet the coin event stays silent, because a reload reports all its
        // changes through its single event.
        Assert.Equal((1, 0), (reloads, coinEvents));
        // Values taken from the backend are not local changes, so no local copy is written.
        Assert.False(sdk.World.Preferences.HasKey("+++Coin"));
    }

    [Fact]
    public void Reload_without_an_account_makes_one_and_a_broken_record_changes_nothing()
    {
        sdk.LogIn();
        // Forgets the account but leaves the stored token, which is what lets the reload fetch a
        // record and make a new object.
        OrvexLoginSupport.Reset();
        Assert.True(sdk.Run(OrvexLoginSupport.LoadUser).isSuccess);
        var user = OrvexLoginSupport.User!;

        // Coin is readable and win is not. Coin staying at 0 shows that the whole record is
        // checked before any field is applied.
        sdk.Backend.Change(() => (sdk.Backend.Account.Coin, sdk.Backend.Account.Extra["win"]) = (9, "many"));
        var broken = sdk.Run(OrvexLoginSupport.LoadUser);

        Assert.Equal(OrvexLoginSupport.InvalidUserRecord, broken.code);
        Assert.Equal(0, user.Coin);
    }

    /// <summary>
    /// Counts the calls to Init and answers the other members with idle results, so no real ad
    /// provider is needed.
    /// </summary>
    private sealed class CountingAds : IOrvexAds
    {
        public int InitCalls { get; private set; }

        public bool IsLoadBanner { get; set; }

        public bool IsBannerDisplay { get; set; }

        public void Init() => InitCalls++;

        public Task<OrvexSDK.Ads.OrvexResutlAds> ShowVideoRewardAsync(RewardAdsPosition position) => Task.FromResult(new OrvexSDK.Ads.OrvexResutlAds());

        public void ShowBanner(OrvexBannerPosition position)
        {
        }

        public void HideBanner()
        {
        }

        public Task<bool> ShowInterstitialAdAsync() => Task.FromResult(false);

        public bool IsRewardedVideoAvailable() => false;
    }
}
