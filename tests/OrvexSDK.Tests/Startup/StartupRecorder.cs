using Engine.Core;
using OrvexSDK.Networld;

namespace OrvexSDK.Tests.Startup;

/// <summary>A scene component that notes whether the platform client object existed when it started.</summary>
internal sealed class StartupRecorder : Component
{
    public bool? SawTransportAtStart { get; private set; }

    protected override void OnStart() => SawTransportAtStart = OrvexHttpSupport.Instance is not null;
}
