// The log sinks and the world's Created event are global to the process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
