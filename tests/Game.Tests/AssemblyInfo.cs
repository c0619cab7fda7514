// The game's behaviours reach the current engine context and process-wide statics, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
