// The content check binds the game's process-wide asset loader, as the game does.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
