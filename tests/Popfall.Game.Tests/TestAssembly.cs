// The game keeps static events and singletons, and haptics has one global switch: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
