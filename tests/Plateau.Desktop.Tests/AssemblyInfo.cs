// Worlds, singletons and the preference store are static; tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
