using System.Reflection;
using KickDuel.Desktop;
using KickDuel.Platform;
using KickDuel.Tests.Game;

namespace KickDuel.Tests.DesktopHost;

/// <summary>The scene names its pictures, sounds and poses as strings the host looks up; a name the host does not
/// know would quietly come out as a plain panel, a beep or an idle figure.</summary>
public class HostNamesTests
{
    /// <summary>Everything the built scene holds, reached from its components' fields (records within them too).</summary>
    static List<object> Reachable(Scene scene)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var found = new List<object>();
        void Walk(object? value)
        {
            if (value == null || value is string || value.GetType().IsPrimitive || !seen.Add(value)) return;
            found.Add(value);
            if (value is GameObject or Transform) return; // their components are walked from the scene's list
            if (value is System.Collections.IEnumerable items) { foreach (var item in items) Walk(item); return; }
            var ns = value.GetType().Namespace ?? "";
            if (!ns.StartsWith("KickDuel")) return;
            for (var t = value.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType) Walk(f.GetValue(value));
        }
        foreach (var c in scene.Components) Walk(c);
        return found;
    }

    static string Unknown(IEnumerable<string> used, IEnumerable<string> known) => string.Join(", ", used.Except(known));

    public static TheoryData<string> Screens => new() { "home", "play" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryPictureSoundAndPoseTheSceneNamesIsOneTheHostHas(string screen)
    {
        using var m = screen == "play" ? MatchHarness.InPlay() : MatchHarness.Start();
        m.Frames(2);
        var all = Reachable(m.Scene);

        var sprites = all.OfType<Image>().Select(i => i.sprite).Concat(all.OfType<Sprite>()).OfType<Sprite>().Select(s => s.name).Distinct().ToList();
        var sounds = all.OfType<AudioSource>().Select(a => a.clip).Concat(all.OfType<AudioClip>()).OfType<AudioClip>().Select(c => c.name).Distinct().ToList();
        var poses = m.Scene.Components.OfType<SkinnedMeshRenderer>().Select(sk => sk.GetComponent<Animator>()?.controller)
            .OfType<AnimatorController>().SelectMany(g => g.states.Select(s => s.name)).Distinct().ToList();

        Assert.Contains("panel", sprites); // the walk reached the scene's pictures at all
        Assert.Contains("watch-ad", sprites); // and one held only in a record, shown later
        Assert.NotEmpty(sounds);
        Assert.NotEmpty(poses);
        Assert.Equal("", Unknown(sprites, SpriteArt.Painters.Keys));
        Assert.Equal("", Unknown(sounds, SoundSynth.Sounds.Keys));
        Assert.Equal("", Unknown(poses, CharacterModel.Poses.Keys));
    }
}
