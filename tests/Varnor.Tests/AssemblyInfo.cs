// The game's managers and the framework under them are static: tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
