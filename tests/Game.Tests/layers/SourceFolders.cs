using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Game.Tests.Layers;

/// <summary>
/// The folder under src/Game that each type of the game assembly was compiled from, read from the
/// assembly's portable PDB: the documents of its methods' sequence points, or for a type without
/// method bodies (an interface, an enumeration) the documents the compiler lists for it.
/// The game keeps nearly every subsystem in one namespace, so the folder is what tells them apart.
/// </summary>
internal static class SourceFolders
{
    // The compiler's record of the documents a type without method bodies was declared in.
    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    /// <summary>Type full names (namespace.Outer+Inner) to the src/Game folders their source lies in.</summary>
    public static IReadOnlyDictionary<string, IReadOnlySet<string>> Of(Assembly assembly)
    {
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var metadata = pe.GetMetadataReader();
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(assembly.Location, ".pdb")));
        var pdb = pdbProvider.GetMetadataReader();

        var folders = new Dictionary<TypeDefinitionHandle, HashSet<string>>();
        void Add(TypeDefinitionHandle type, DocumentHandle document)
        {
            if (!folders.TryGetValue(type, out var set))
                folders[type] = set = [];
            set.Add(FolderOf(pdb.GetString(pdb.GetDocument(document).Name)));
        }

        foreach (var methodHandle in metadata.MethodDefinitions)
        {
            var type = metadata.GetMethodDefinition(methodHandle).GetDeclaringType();
            foreach (var point in pdb.GetMethodDebugInformation(methodHandle.ToDebugInformationHandle()).GetSequencePoints())
                Add(type, point.Document);
        }
        foreach (var typeHandle in metadata.TypeDefinitions)
        {
            foreach (var infoHandle in pdb.GetCustomDebugInformation(typeHandle))
            {
                var info = pdb.GetCustomDebugInformation(infoHandle);
                if (pdb.GetGuid(info.Kind) != TypeDefinitionDocuments)
                    continue;
                var blob = pdb.GetBlobReader(info.Value);
                while (blob.RemainingBytes > 0)
                    Add(typeHandle, MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()));
            }
        }

        var result = new Dictionary<string, IReadOnlySet<string>>();
        foreach (var typeHandle in metadata.TypeDefinitions)
        {
            // A nested type the compiler made for a lambda or an iterator lies where its outer type does.
            var set = new HashSet<string>();
            for (var t = typeHandle; !t.IsNil; t = metadata.GetTypeDefinition(t).GetDeclaringType())
            {
                if (folders.TryGetValue(t, out var found))
                {
                    set.UnionWith(found);
                    break;
                }
            }
            result[FullName(metadata, typeHandle)] = set;
        }
        return result;
    }

    private static string FullName(MetadataReader metadata, TypeDefinitionHandle handle)
    {
        var type = metadata.GetTypeDefinition(handle);
        var name = metadata.GetString(type.Name);
        var outer = type.GetDeclaringType();
        if (!outer.IsNil)
            return FullName(metadata, outer) + "+" + name;
        var ns = metadata.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    // "…/src/Game/court/Stage.cs" gives "court"; a file directly in src/Game gives "".
    private static string FolderOf(string documentPath)
    {
        var path = documentPath.Replace('\\', '/');
        const string Root = "/src/Game/";
        var at = path.LastIndexOf(Root, StringComparison.Ordinal);
        if (at < 0)
            return "(outside src/Game) " + path;
        var rest = path[(at + Root.Length)..];
        var slash = rest.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? "" : rest[..slash];
    }
}
