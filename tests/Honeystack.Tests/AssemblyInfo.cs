// Test classes run side by side. The threads bound the tests that run at once: most of the slow ones wait on a server,
// a child process or a window, and more windows at once than this slow a loaded machine down.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 8)]
[assembly: Honeystack.Tests.SceneState]
[assembly: TestCollectionOrderer("Honeystack.Tests.TurnOrder", "Honeystack.Tests")]
