using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Runtime.CompilerServices;

namespace KickDuel.Platform;

/// <summary>
/// A launch spends most of its first second compiling code: the scene builder, every component's hooks and the
/// physics libraries' step. Background threads do that work while the main thread reads its script or opens the
/// window and builds the scene: one steps throwaway physics worlds, another (when given assemblies) compiles their
/// methods. The main thread waits for nothing; whatever is not ready yet it compiles itself, as it would anyway.
/// Once per process: the first call decides.
/// </summary>
public static class WarmUp
{
    static int started;

    public static void Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        Background("physics warm-up", PhysicsWarmUp.Run);
        if (assemblies.Length > 0) Background("code warm-up", () => { foreach (var a in assemblies) Precompile(a); });
    }

    static void Background(string name, Action work)
    {
        var thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception) { } // nothing depends on it
        }) { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Compiles what can be compiled without knowing type arguments; constructors of types are not run.
    /// The methods are found in the assembly's metadata, not through reflection, whose caches would keep an
    /// object for every method for the rest of the run.</summary>
    static unsafe void Precompile(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return;
        var reader = new MetadataReader(blob, length);
        var module = assembly.ManifestModule.ModuleHandle;
        foreach (var typeHandle in reader.TypeDefinitions)
        {
            var type = reader.GetTypeDefinition(typeHandle);
            if (type.GetGenericParameters().Count > 0) continue; // nested types of generic ones list them too
            foreach (var methodHandle in type.GetMethods())
            {
                var method = reader.GetMethodDefinition(methodHandle);
                if (method.RelativeVirtualAddress == 0 || method.GetGenericParameters().Count > 0) continue; // no body of its own
                try { RuntimeHelpers.PrepareMethod(module.ResolveMethodHandle(MetadataTokens.GetToken(methodHandle))); }
                catch (Exception) { } // a method the runtime will not prepare ahead is compiled when called
            }
        }
    }
}
