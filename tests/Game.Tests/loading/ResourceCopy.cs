using Engine;

namespace Game.Tests.loading;

/// <summary>
/// A temporary copy of some of the shipped resources (files or whole folders), for tests that break
/// one file and load the rest as the game would. Deleted on dispose.
/// </summary>
public sealed class ResourceCopy : IDisposable
{
    /// <summary>Copies the given paths (relative to the shipped resources folder).</summary>
    public ResourceCopy(params string[] paths)
    {
        Root = Directory.CreateTempSubdirectory("varek-resources-").FullName;
        foreach (var path in paths)
        {
            var from = Path.Combine(ResourceStore.DefaultRoot, path);
            if (Directory.Exists(from))
            {
                foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
                    Copy(Path.GetRelativePath(ResourceStore.DefaultRoot, file));
            }
            else
            {
                Copy(path);
            }
        }
    }

    /// <summary>The copy's resources folder.</summary>
    public string Root { get; }

    /// <summary>The full path of a file of the copy.</summary>
    public string PathOf(string relativePath) => Path.Combine(Root, relativePath);

    /// <summary>Removes a file of the copy.</summary>
    public void Delete(string relativePath) => File.Delete(PathOf(relativePath));

    /// <summary>Overwrites a file of the copy.</summary>
    public void Write(string relativePath, string text) => File.WriteAllText(PathOf(relativePath), text);

    /// <summary>Overwrites a file of the copy with bytes.</summary>
    public void Write(string relativePath, byte[] bytes) => File.WriteAllBytes(PathOf(relativePath), bytes);

    /// <summary>The text of a file of the copy.</summary>
    public string Read(string relativePath) => File.ReadAllText(PathOf(relativePath));

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private void Copy(string relativePath)
    {
        var to = PathOf(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(Path.Combine(ResourceStore.DefaultRoot, relativePath), to);
    }
}
