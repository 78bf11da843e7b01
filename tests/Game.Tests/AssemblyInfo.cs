// Tests share the process-wide EngineRuntime.Current, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
