// The game's progress values, its configuration and the save file's settings are process-wide
// statics, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
