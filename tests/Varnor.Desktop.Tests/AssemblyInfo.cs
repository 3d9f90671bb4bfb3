// The window tests share one virtual display and the engine's statics: run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
