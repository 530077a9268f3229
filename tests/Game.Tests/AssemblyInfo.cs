// Game statics (singleton caches, shared generators) and the log sinks are per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
