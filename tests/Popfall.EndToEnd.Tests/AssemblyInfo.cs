// Each window test runs its game on an X screen of its own (see DisplayServer), so test classes
// run side by side; the tests of one class still run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
