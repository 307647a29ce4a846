// Every game owns its context, so test classes run side by side; the real-window tests share
// one display and run one at a time in their own collection (WindowCollection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
