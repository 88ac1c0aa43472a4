using System.Reflection;
using System.Runtime.CompilerServices;

namespace KickDuel.Platform;

/// <summary>
/// A launch spends most of its first second compiling code: the scene builder, every component's hooks and the
/// physics libraries' step. Two background threads do that work while the main thread parses the command line,
/// opens the window and builds the scene: one steps throwaway physics worlds, the other compiles the methods of
/// the given assemblies. The main thread waits for nothing; whatever is not ready yet it compiles itself, as it
/// would anyway. Once per process.
/// </summary>
public static class WarmUp
{
    static int started;

    public static void Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        Background("physics warm-up", PhysicsWarmUp.Run);
        Background("code warm-up", () => { foreach (var a in assemblies) Precompile(a); });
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

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Compiles what can be compiled without knowing type arguments; constructors of types are not run.</summary>
    static void Precompile(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(Declared))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception) { } // a method the runtime will not prepare ahead is compiled when called
            }
        }
    }
}
