// The builder pool and the chains' free nodes are class-wide and meant for one thread.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
