using Xunit;

// World.Current is static: every test makes its own world, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
