// Worlds, their services and log captures belong to one thread, so test classes run side by side,
// and so do the cases of a class marked CasesSideBySide; a test that must change what the whole
// process shares goes in ProcessWideCollection, and the window tests' cases run side by side too,
// each game on a display of its own.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
[assembly: TestFramework("Game.Tests.Window.SideBySideTestFramework", "Game.Tests")]
[assembly: TestCollectionOrderer("Game.Tests.Window.LongestChainsFirst", "Game.Tests")]
