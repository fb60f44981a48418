// Each test makes its own engine run current; running them one at a time keeps a run from ever seeing another's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
