using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Security.Cryptography;
using System.Text;

namespace KickDuel.Platform.Replay;

/// <summary>
/// What a recording must be played by: the build as <c>--version</c> names it (version and commit), and a digest
/// of the very code of the engine and the game (a build with local changes has the commit of its parent, not its
/// code). A recording only ever replays exactly in a build of the same code.
/// </summary>
public static class BuildIdentity
{
    public static string Version { get; } =
        typeof(Engine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    static readonly Dictionary<Assembly, string> codes = new();

    /// <summary>
    /// The digest of the engine's and the game's method bodies, names and literal texts: the same for the same source
    /// wherever it was built (the compiler's own module id also changes with the build's folder and repository).
    /// </summary>
    public static string CodeOf(Assembly game)
    {
        lock (codes)
        {
            if (codes.TryGetValue(game, out var known)) return known;
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            foreach (var a in new[] { typeof(Engine).Assembly, game }.Distinct())
                if (!AddCode(hash, a)) hash.AppendData(a.ManifestModule.ModuleVersionId.ToByteArray());
            return codes[game] = Convert.ToHexStringLower(hash.GetCurrentHash())[..16];
        }
    }

    static bool AddCode(IncrementalHash hash, Assembly a)
    {
        // The released single file has no assembly files to read (Location is empty): the module's id stands in.
#pragma warning disable IL3000
        string file = a.Location;
#pragma warning restore IL3000
        if (string.IsNullOrEmpty(file) || !File.Exists(file)) return false;
        try
        {
            using var pe = new PEReader(File.OpenRead(file));
            var md = pe.GetMetadataReader();
            foreach (var t in md.TypeDefinitions)
            {
                var type = md.GetTypeDefinition(t);
                // A file's own types are named after a hash of the file's path: the compiler's names are left out.
                string name = md.GetString(type.Name);
                if (!name.StartsWith('<')) Add(hash, md.GetString(type.Namespace) + "." + name);
                foreach (var f in type.GetFields()) Add(hash, md.GetString(md.GetFieldDefinition(f).Name));
                foreach (var m in type.GetMethods())
                {
                    var method = md.GetMethodDefinition(m);
                    Add(hash, md.GetString(method.Name));
                    if (method.RelativeVirtualAddress != 0) hash.AppendData(pe.GetMethodBody(method.RelativeVirtualAddress).GetILBytes() ?? []);
                }
            }
            // The literal texts the code loads.
            var texts = pe.GetMetadata().GetContent(md.GetHeapMetadataOffset(HeapIndex.UserString), md.GetHeapSize(HeapIndex.UserString));
            hash.AppendData(texts.AsSpan());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return false;
        }
    }

    static void Add(IncrementalHash hash, string s)
    {
        hash.AppendData(Encoding.UTF8.GetBytes(s));
        hash.AppendData([0]);
    }
}
