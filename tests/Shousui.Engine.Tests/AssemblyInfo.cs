using Xunit;

// The probes write to one shared journal, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
