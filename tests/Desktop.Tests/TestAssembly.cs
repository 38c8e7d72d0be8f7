// The command line reads the game's scene registry, a process-wide static.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
