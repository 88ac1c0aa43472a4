using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace KickDuel.Platform.Replay;

/// <summary>
/// What a recording must be played by: the build as <c>--version</c> names it (version and commit), and a digest
/// of the very code of the engine and the game (a build with local changes has the commit of its parent, not its
/// code). A recording only ever replays exactly in the build that made it.
/// </summary>
public static class BuildIdentity
{
    public static string Version { get; } =
        typeof(Engine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The compiler gives each build of an assembly an id that changes with its code and only then.</summary>
    public static string CodeOf(Assembly game)
    {
        var ids = string.Join(' ', new[] { typeof(Engine).Assembly, game }.Distinct().Select(a => a.ManifestModule.ModuleVersionId.ToString("N")));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ids)))[..16];
    }
}
