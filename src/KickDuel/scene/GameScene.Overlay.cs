using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Services;
using static KickDuel.SceneSetup.SceneValues;
using static KickDuel.SceneSetup.UiKit;

namespace KickDuel.SceneSetup;

public static partial class GameScene
{
    sealed partial class Builder
    {
        // The overlay kept across reloads: it covers the screen while a transition rebuilds the scene.

        void Overlay()
        {
            // The version check goes with the overlay kept across reloads, so it runs once per launch.
            bool firstLoad = !Singleton.Kept;
            var overlay = s.Create("Singleton");
            if (firstLoad) overlay.AddComponent<RemoteConfigManager>();
            overlay.AddComponent<Canvas>().sortingOrder = 100;
            var single = overlay.AddComponent<Singleton>();
            single.ad = ads;
            var cover = FullScreen(s, "cover", overlay.transform, new Color(0.05f, 0.06f, 0.1f), active: false);
            Label(s, "coverText", cover.transform, Centre, offset: Vector2.Zero, size: new Vector2(600, 80), "KICKDUEL", 60, Accent);
        }
    }
}
