// The event bus, the item registry and the asset loader are static: tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
