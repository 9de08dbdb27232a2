// The engine and the platform are global: tests that use them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
