// The game keeps class-level state (layout ratios, the level store), so games run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
