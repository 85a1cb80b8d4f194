// The engine's current world and the system's statics are process-wide: tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
