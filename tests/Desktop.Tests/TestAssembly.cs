// The platform keeps one runtime, one log and one set of statics per process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
