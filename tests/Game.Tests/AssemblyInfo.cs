// The game's services are process-wide (engine statics, stored settings, folders), so its tests
// run one collection at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
