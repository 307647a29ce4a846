// Every game owns its context, so test classes run side by side. The real-window tests that drive
// the tests' display (its pointer, keys and focus) run one at a time in their own collection
// (WindowCollection); the other window tests open their windows on a display of their own.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
