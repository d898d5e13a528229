// Each test's world is entered on its own thread, so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Platform.Tests;

/// <summary>The tests that run real sockets on the wall clock: one after another, after the others.</summary>
[CollectionDefinition("Net", DisableParallelization = true)]
public class NetCollection
{
}
