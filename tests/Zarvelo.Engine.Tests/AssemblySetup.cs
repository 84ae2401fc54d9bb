// Engine tests share the static log and the current world; run them one class at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
