// Game singletons (the data manager, the service hub, the language manager) are process-wide by design,
// so the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
