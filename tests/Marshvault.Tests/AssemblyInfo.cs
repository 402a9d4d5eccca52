// Scene singletons and the logger are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
