// Game statics (stores, the manager, the checker's event) are process-wide: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
