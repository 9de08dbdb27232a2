// The settings tests load scenes into the one process-wide engine, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
