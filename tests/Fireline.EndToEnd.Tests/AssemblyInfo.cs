// The engine's current world and the system's statics are process-wide: tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Every test makes its own world and disposes it: none leans on a world left running.
[assembly: Fireline.Platform.Tests.Support.NoWorldLeftRunning]
