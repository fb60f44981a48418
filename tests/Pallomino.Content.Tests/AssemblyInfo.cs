// The tests share one file catalogue, whose caches are the app's single-threaded ones: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
