// The running engine and the game's launch state are one per process: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
