// Every static of the game belongs to one host (see StaticResetTests), so tests with hosts of their own run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
