// The game keeps statics by design: every test runs on its own host, one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
