// The engine keeps the running world and the manager registry in statics, so game tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
