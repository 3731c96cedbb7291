// The game keeps its singletons and the data store in statics, as its scenes expect: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
