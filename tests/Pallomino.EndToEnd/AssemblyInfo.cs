// Each test starts a window under its own X server and the app's single instances are static: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
