using Xunit;

// The tween registry and its manager are class-level: tests that build worlds must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
