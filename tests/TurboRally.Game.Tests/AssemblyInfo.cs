// The engine is one per process (its clock, objects and scenes): tests that drive it run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
