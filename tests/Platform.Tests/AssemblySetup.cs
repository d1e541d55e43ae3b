// The platform's run state is static (preferences, random stream, input, settings): tests share it,
// so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
