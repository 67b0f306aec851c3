// The game's singletons and publisher facades are process-wide by design, so content tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
