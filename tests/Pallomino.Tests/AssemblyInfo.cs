// The app's single instances are static, so app tests run one host at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
