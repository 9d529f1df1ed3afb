// Time, scenes and the main-thread queue are process-wide: one host at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
