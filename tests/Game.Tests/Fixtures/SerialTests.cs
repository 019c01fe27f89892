using Xunit;

// The director's battle flag and the singleton slots are static: the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
