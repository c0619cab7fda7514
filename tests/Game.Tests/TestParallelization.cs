// The game keeps static state (enemy lists, registries) and every test makes its engine context current.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
