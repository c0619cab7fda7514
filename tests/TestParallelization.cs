// Every test makes its own engine context current and the facades read the current one: tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
