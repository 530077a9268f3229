/*
 * These tests check how AtomicFile.Write, and ScreenCapture.TrySavePng on top of a path, treat
 * whatever already stands there: a link, an older file, a FIFO or a folder. Each test works in two
 * fresh temporary folders, one holding the target path and the other holding what a link points
 * to, so that damage beyond the target shows. Dispose ends the log capture and deletes both
 * folders with all they hold.
 */
using System.Diagnostics;
using Engine.Rendering;

namespace Engine.Tests.Files;

/// <summary>Files the game writes: whole, by a rename, never through a link, never over what is no file.</summary>
public sealed class AtomicFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("atomic-file-").FullName;
    private readonly string elsewhere = Directory.CreateTempSubdirectory("atomic-file-elsewhere-").FullName;
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
        Directory.Delete(elsewhere, recursive: true);
    }

    private string Target => Path.Combine(folder, "startup-splash.png");

    [Fact]
    public void A_link_at_the_path_is_replaced_by_the_new_file_and_what_it_named_is_untouched()
    {
        var theirs = Path.Combine(elsewhere, "holiday.png");
        File.WriteAllText(theirs, "their own picture");
        File.CreateSymbolicLink(Target, theirs);

        Assert.True(ScreenCapture.TrySavePng(new Bitmap(2, 2), Target));

        Assert.Equal("their own picture", File.ReadAllText(theirs));
        Assert.Null(new FileInfo(Target).LinkTarget);
        Assert.Equal((2, 2), Size(Bitmap.DecodePng(File.ReadAllBytes(Target))));
        // The listing names just the target, so a temporary file left beside it would fail this
        // too.
        Assert.Equal([Target], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_file_there_is_replaced_whole_and_no_temporary_file_stays()
    {
        // The old text is over 4096 characters and the new content is 3 bytes, so writing over the
        // start without cutting the rest would leave a tail that the byte comparison catches.
        File.WriteAllText(Target, "an older picture of ours, longer than the new one will be " + new string('x', 4096));

        AtomicFile.Write(Target, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(Target));
        Assert.Equal([Target], Directory.GetFiles(folder));
    }

    [SkippableFact]
    public void A_fifo_or_a_folder_at_the_path_is_left_as_it_is_with_one_line_saying_why()
    {
        Skip.If(OperatingSystem.IsWindows(), "FIFOs as Linux has them");
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [Target]) { UseShellExecute = false })!)
            mkfifo.WaitForExit();
        var folderThere = Path.Combine(folder, "shots.png");
        Directory.CreateDirectory(folderThere);

        Assert.False(ScreenCapture.TrySavePng(new Bitmap(2, 2), Target));
        Assert.Throws<IOException>(() => AtomicFile.Write(folderThere, [1]));

        Assert.Contains("FIFO", Assert.Single(log.Problems).Message, StringComparison.Ordinal);
        // A FIFO has length 0, while a saved PNG would not. The length is asked for instead of the
        // content, since opening a FIFO to read waits for a writer.
        Assert.Equal(0, new FileInfo(Target).Length);
        Assert.True(Directory.Exists(folderThere));
        // GetFiles leaves out directories, so shots.png is not expected here even though it still
        // exists.
        Assert.Equal([Target], Directory.GetFiles(folder));
    }

    private static (int, int) Size(Bitmap image) => (image.Width, image.Height);
}
