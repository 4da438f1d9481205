// Each test class runs on a thread of its own with its own world: the engine's current world, the
// manager registry, the game's boot state and its interface texts are all per thread, and every
// test saves into a folder of its own. Classes therefore run side by side; the tests of one class
// run one after another.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
