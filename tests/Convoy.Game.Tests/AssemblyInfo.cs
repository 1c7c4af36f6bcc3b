// Game components publish themselves in process-wide `instance` fields, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
