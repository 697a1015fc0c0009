// Scene tests share static state (the running world, game singletons), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
