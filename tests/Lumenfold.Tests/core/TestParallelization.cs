// The object cache and the engine runtime are process-wide and main-thread only, and every framework type leans on
// them: the tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
