// Window tests share one X screen, its pointer and its keyboard focus: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
