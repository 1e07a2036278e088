// The adapter tests drive the game's process-wide service hub, so this assembly runs one test at a time too.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
