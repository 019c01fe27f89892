using Engine.Core;
using Engine.Logging;
using OrvexSDK.Ironsource;
using OrvexSDK.Modules;

namespace OrvexSDK.Tapjoy;

/// <summary>Diagnostic buttons for the Tapjoy offerwall: sign-in and the offerwall.</summary>
public sealed class OrvexTapjoyTest : Component
{
    public void Login() => DiagnosticOperation.Start(nameof(Login), async () =>
    {
        var result = DiagnosticOperation.Required(await OrvexSupport.LoginAsync(), nameof(OrvexSupport.LoginAsync));
        Log.Info(result.isSuccess ? "Login success" : "Login failed");
    });

    /// <summary>Opens the offerwall without asking first whether the account holds a Tapjoy key.</summary>
    public void ShowOfferWall() => DiagnosticOperation.Start(nameof(ShowOfferWall), async () =>
        Log.Info(await OrvexSupport.ShowTapJoyAsync() ? "ShowOfferWall success" : "ShowOfferWall failed"));
}
