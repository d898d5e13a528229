// One engine world is live per process, so tests that create worlds must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
