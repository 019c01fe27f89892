using Xunit;

namespace OrvexSDK.Tests;

/// <summary>The platform client keeps static state (transport, settings, current account): its tests never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SdkCollection
{
    public const string Name = "Platform client statics";
}
