// One engine world is live per process, so the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
