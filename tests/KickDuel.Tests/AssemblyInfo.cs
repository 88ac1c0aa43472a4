// The engine and the game talk through statics (the running engine, the game's signals): one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
