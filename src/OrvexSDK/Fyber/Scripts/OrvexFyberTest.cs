using Engine.Core;
using Engine.Logging;
using OrvexSDK.Ironsource;
using OrvexSDK.Modules;

namespace OrvexSDK.Fyber.Scripts;

/// <summary>Diagnostic component for the Fyber offerwall: signs in when its scene starts and offers the offerwall.</summary>
public sealed class OrvexFyberTest : Component
{
    /// <summary>Opens the offerwall without asking first whether the account holds a Fyber key.</summary>
    public void Show() => DiagnosticOperation.Start(nameof(Show), async () =>
        Log.Info("Show result: " + (await OrvexSupport.fyberOfferWall.ShowAsync() ? "True" : "False")));

    protected override void OnStart() => DiagnosticOperation.Start(nameof(OrvexFyberTest), OrvexSupport.LoginAsync);
}
