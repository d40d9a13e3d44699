// The game keeps process-wide state (singletons, registries, the running world), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
