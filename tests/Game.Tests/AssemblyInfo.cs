// Worlds, their services and log captures belong to one thread, so test classes run side by side;
// the few that change what the whole process shares are in ProcessWideCollection, and each window
// test class, started first, runs beside the others on displays of their own.
[assembly: CollectionBehavior("Game.Tests.Window.CollectionPerWindowClass", "Game.Tests")]
[assembly: TestCollectionOrderer("Game.Tests.Window.WindowCollectionFirst", "Game.Tests")]
