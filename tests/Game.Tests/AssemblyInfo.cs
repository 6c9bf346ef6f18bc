// The manager registry and the services root are process-wide, as in the game: tests that boot a scene run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
