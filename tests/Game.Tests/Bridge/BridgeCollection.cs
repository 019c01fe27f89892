using Xunit;

namespace Game.Tests.Bridge;

/// <summary>The bridge and the platform client keep static state (singleton slot, transport, account): these tests never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BridgeCollection
{
    public const string Name = "Bridge and platform client statics";
}
