// Each test's world is entered on its own thread, so test classes run side by side; those that use
// what a process has once are in the serial collection "Net" (see NetCollection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
