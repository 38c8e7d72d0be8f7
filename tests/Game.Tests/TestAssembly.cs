// Engine statics are facades over the current host, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
