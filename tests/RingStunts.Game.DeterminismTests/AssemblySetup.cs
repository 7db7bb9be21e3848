// One host runs at a time in a process (the facades read the current one).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
