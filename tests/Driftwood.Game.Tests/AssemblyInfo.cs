// The event bus, the asset loader and the game's random source are process-wide, as in the game.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
