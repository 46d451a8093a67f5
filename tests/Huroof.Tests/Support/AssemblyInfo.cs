// The game keeps its singletons in static fields, as the phone game did: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
