// Engine tests make their own context current; one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
