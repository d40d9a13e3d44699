// The game keeps its state in the running world, and only one world runs at a time, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
