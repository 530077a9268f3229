// Worlds, their services and log captures belong to one thread, so test classes run side by side;
// the window tests take turns in WindowCollection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
