// The game keeps its shared state in static fields, as the controllers do; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
