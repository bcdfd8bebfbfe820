using Xunit;

// Much of the game is process-wide by design (the log hook, the switches, the layer matrix, the platform services):
// tests run one at a time so that no test sees another's side effects.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
