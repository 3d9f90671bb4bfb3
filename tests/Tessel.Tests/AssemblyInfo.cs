// The framework's managers are static: tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
