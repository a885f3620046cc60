// Tests boot whole engine contexts, which share the process-wide "current" context.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
