// raylib keeps one window per process and answers only on the thread that opened it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
