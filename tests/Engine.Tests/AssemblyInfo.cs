// Every test here drives the process-wide EngineRuntime.Current, so none may run beside another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
