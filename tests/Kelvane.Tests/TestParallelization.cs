// Runs of the program make their own engine context current; one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
