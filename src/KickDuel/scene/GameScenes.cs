using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>The scene every host builds and rebuilds on reload.</summary>
public static class GameScenes
{
    /// <summary>The engine's placeholder with two figures, until the pitch and its objects are built here.</summary>
    public static SceneBuilder Default => s =>
    {
        PlaceholderScene.Build(s);
        Figure(s, "playera", new Vector3(-3, 0.9f, 0), new Material("red", new Color(0.85f, 0.15f, 0.15f), Finish.Matte, null, new Color(0.95f, 0.95f, 0.95f)), 1, "forward");
        Figure(s, "playerb", new Vector3(3, 0.9f, 0), new Material("blue", new Color(0.15f, 0.3f, 0.85f), Finish.Matte, null, new Color(0.1f, 0.1f, 0.15f)), -1, "charge");
    };

    static void Figure(Scene s, string tag, Vector3 at, Material look, float facing, string pose)
    {
        var go = s.Create(tag, tag);
        go.transform.position = at;
        var model = go.AddComponent<SkinnedMeshRenderer>();
        model.material = look;
        model.facing = facing;
        var anim = go.AddComponent<Animator>();
        anim.controller = AnimationGraphs.Character();
        anim.SetBool(pose, true);
    }
}
