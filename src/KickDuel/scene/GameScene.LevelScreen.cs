/*
 * Builds the screen where the player sees the next opponents: flat bars and labels on the canvas,
 * and a row of figures on podiums in the world with a camera of their own. LevelScreen creates it
 * all in one pass and hands each piece to the LevelSelectScreenManager it puts in the field
 * levels, which does the work at run time. The screen, its text layers, the camera, the mist and
 * the figures start inactive. Names and figures are matched by index, so both lists must keep the
 * order of Roster.Opponents.
 */
using System.Numerics;
using KickDuel.Levels;
using KickDuel.Platform;
using KickDuel.Stadium;
using static KickDuel.SceneSetup.SceneValues;
using static KickDuel.SceneSetup.UiKit;

namespace KickDuel.SceneSetup;

public static partial class GameScene
{
    sealed partial class Builder
    {
        // The level screen and its carousel of opponents.

        void LevelScreen(Transform root, GameObject hud, GameObject menus, WorldParts world)
        {
            // The hud and menus layers must exist already, since the manager keeps them to hide
            // and show. The screen starts inactive, but the manager can still be filled in through
            // its reference.
            var screen = s.Create("levelSelectScreen", parent: root, active: false);
            screen.AddComponent<RectTransform>().Fill();
            levels = screen.AddComponent<LevelSelectScreenManager>();
            gm.objects.levelSelectScreen = screen;
            // Despite its name, this gameplayManager member receives the level screen's manager;
            // the GameplayManager itself goes the other way, into levels.gameplayManagerInstance.
            gm.enemyCurrentAttribute.gameplayManager = levels;
            levels.gameplayManagerInstance = gm;
            levels.levelDesignCanvasObject = hud;
            levels.menuCanvasObject = menus;
            levels.cameraMainObject = world.camera.gameObject;
            levels.watcherObjects = world.crowd;
            // Entry i here belongs to aiObjects[i], filled at the end of this method from the same
            // roster; reordering one list alone would put a wrong name to a figure.
            foreach (var (name, _, _) in Roster.Opponents) levels.nameLists.Add(name);

            // Bars above and below the carousel, and the labels.
            var layer = s.Create("levelSelectCanvasObject", parent: screen.transform, active: false);
            // This layer and the text layer below have active flags of their own, so switching on
            // the screen alone shows neither.
            layer.AddComponent<RectTransform>().Fill();
            var top = Picture(s, "levelTopBar", layer.transform, Top, offset: new Vector2(0, -70), size: new Vector2(4000, 140), SceneValues.Panel);
            // Touches pass through the bars, so they cannot block a control or a drag beneath
            // them.
            top.raycastTarget = false;
            var bottom = Picture(s, "levelBottomBar", layer.transform, Bottom, offset: new Vector2(0, 60), size: new Vector2(4000, 120), SceneValues.Panel);
            bottom.raycastTarget = false;
            levels.levelSelectCanvasObject = layer;
            var text = s.Create("levelSelectTextCanvasObject", parent: screen.transform, active: false);
            text.AddComponent<RectTransform>().Fill();
            levels.levelTextNumber = Label(s, "levelTextNumber", text.transform, Top, offset: new Vector2(0, -70), size: new Vector2(700, 90), "Level 1", 70, Accent);
            levels.enemyText = Label(s, "enemyText", text.transform, Bottom, offset: new Vector2(0, 60), size: new Vector2(900, 80), "", 52);
            levels.levelSelectTextCanvasObject = text;

            // The carousel lives in the world, in front of the pitch, seen by a camera of its own.
            var levelCam = s.Create("cameraLevelSelectObject", active: false);
            // From z −5.9 the camera has 4.3 units to the carousel at −1.6 and 4.55 to the mist at
            // −1.35. Only 0.25 lies between those two, so a small move of either can put the mist
            // in front of the figures.
            levelCam.transform.position = new Vector3(-1.8f, -0.1f, -5.9f);
            levelCam.transform.localEulerAngles = new Vector3(-9, 0, 0);
            var lc = levelCam.AddComponent<Camera>();
            lc.fieldOfView = 74;
            lc.depth = 1;
            lc.backgroundColor = new Color(0.08f, 0.1f, 0.18f);
            levels.cameraLevelSelectObject = levelCam;
            var mist = s.Create("mistObject", active: false);
            // In front of everything of the pitch (the goals reach z −1.2), behind the carousel (z −1.6).
            mist.transform.position = new Vector3(-1.8f, 2.5f, -1.35f);
            var mistLook = mist.AddComponent<MeshRenderer>();
            mistLook.shape = MeshShape.Quad;
            mistLook.size = new Vector3(80, 50, 0.01f); // past every edge of the picture, a tall window's too
            // One flat colour over the whole picture: unlit, it costs software GL a third of what a lit one did.
            mistLook.material = new Material("mist", new Color(28 / 255f, 33 / 255f, 62 / 255f), Finish.Unlit);
            levels.mistObject = mist;
            // One material serves all the podiums, so a change to it shows on each of them.
            var podium = new Material("podium", new Color(0.85f, 0.68f, 0.2f), Finish.Glossy);

            var carousel = s.Create("carousel");
            carousel.transform.position = LevelSelectValues.CarouselOrigin;
            // There are five places however long the roster is. They get no offsets here, only
            // their order in the list, from 0 to 4.
            for (int k = 0; k < 5; k++)
            {
                var slot = s.Create("listOfTransformsPos" + k, parent: carousel.transform);
                levels.listOfTransformsPos.Add(slot.transform);
            }
            // The start point is a child of the carousel and moves with it, whereas the finish
            // point has no parent and stays at its place in the world.
            levels.startPointTransform = s.Create("startPointTransform", parent: carousel.transform).transform;
            var finish = s.Create("finishPointTransform");
            finish.transform.position = LevelSelectValues.FinishPoint;
            levels.finishPointTransform = finish.transform;

            var figures = s.Create("aiObjects");
            for (int i = 0; i < Roster.Opponents.Length; i++)
            {
                var f = s.Create("aiObjects" + i, parent: figures.transform, active: false);
                f.transform.localEulerAngles = new Vector3(0, -180, 0);
                var m = f.AddComponent<SkinnedMeshRenderer>();
                m.model = "figure";
                m.material = Roster.Kit(i);
                m.height = CharacterHeight;
                m.facing = 1;
                f.AddComponent<Animator>().controller = AnimationGraphs.Character();
                var stand = s.Create("podium", parent: f.transform);
                // Half the figure's height reaches its feet, and 0.1 more is half the podium's
                // thickness of 0.2. With a height of 2 the podium's centre is at −1.1 and its top
                // at −1, just under the feet.
                stand.transform.localPosition = new Vector3(0, -CharacterHeight / 2 - 0.1f, 0);
                var r = stand.AddComponent<MeshRenderer>();
                r.shape = MeshShape.Cylinder;
                r.size = new Vector3(1f, 0.2f, 1f);
                r.material = podium;
                // The level number over the figure's head, drawn in the world.
                var label = s.Create("levelLabel", parent: f.transform);
                label.transform.localPosition = new Vector3(0, CharacterHeight / 2 + LevelSelectValues.LabelHeight, 0);
                var number = label.AddComponent<Text>();
                // Levels count from 1 and the list from 0, so the figure at index 0 is labelled
                // "1".
                number.text = (i + 1).ToString();
                number.fontSize = LevelSelectValues.LabelSize;
                number.color = Accent;
                label.AddComponent<CanvasGroup>();
                label.AddComponent<LockChildRotation>().levelSelectScreenManager = levels;
                levels.aiObjects.Add(f);
            }
        }
    }
}
