// Game statics (singleton caches, shared generators) and the log sinks are per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestCollectionOrderer("Game.Tests.Window.WindowCollectionFirst", "Game.Tests")]
