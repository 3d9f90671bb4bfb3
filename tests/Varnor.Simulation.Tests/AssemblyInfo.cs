// The simulator boots the game's static managers: tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
