// Engines are made one at a time: the static facades read the current one.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
