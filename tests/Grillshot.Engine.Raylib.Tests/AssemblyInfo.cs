// Runtimes and scene services are process-wide; tests in one assembly take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
