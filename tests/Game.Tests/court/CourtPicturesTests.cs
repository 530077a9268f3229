/*
 * Runs the court texture step twice in separate temporary folders and compares what the two runs
 * write, first by file name and then byte by byte.
 */
using Authoring.Court;

namespace Game.Tests.Court;

/// <summary>The court's pictures are made by the authoring step; a rerun must write the same bytes.</summary>
public class CourtPicturesTests
{
    [Trait(TestKind.Name, TestKind.Slow)]
    [SkippableFact]
    public void Painting_the_court_pictures_twice_writes_the_same_bytes()
    {
        Skip.IfNot(File.Exists(CourtFont.Path), $"{CourtFont.Path} is not installed (apt-get install fonts-league-spartan)");
        var runs = new[] { Directory.CreateTempSubdirectory("varek-court-a-").FullName, Directory.CreateTempSubdirectory("varek-court-b-").FullName };
        var records = Path.Combine(AppContext.BaseDirectory, "resources", "DB");
        // Each run gets its own copy of the records, so the second cannot pick up anything the
        // first one wrote.
        foreach (var run in runs)
        {
            var db = Directory.CreateDirectory(Path.Combine(run, "DB")).FullName;
            foreach (var file in Directory.GetFiles(records))
                File.Copy(file, Path.Combine(db, Path.GetFileName(file)));
            new CourtTexturesStep().Run(run);
        }

        // Directory.GetFiles promises no order, so the names are sorted before the lists are
        // compared.
        var first = Directory.GetFiles(Path.Combine(runs[0], "Court")).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        var second = Directory.GetFiles(Path.Combine(runs[1], "Court")).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(first, second);
        // Every team's floor and post, and the shared pictures.
        Assert.True(first.Length >= 34, $"only {first.Length} pictures");
        // The name lists are equal by now, so each file of the first run has a partner in the
        // second.
        foreach (var name in first)
            Assert.True(File.ReadAllBytes(Path.Combine(runs[0], "Court", name!)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(runs[1], "Court", name!))), $"{name} differs");
        foreach (var run in runs)
            Directory.Delete(run, recursive: true);
    }
}
