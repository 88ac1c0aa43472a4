/*
 * Shows the change from one opponent to the next by sliding figures between five slots. Awake lays
 * out slots and figures for the stored BeforeIndex, then takes Index as the target. While the
 * static increase or decrease flag is set, Update starts a delayed coroutine each frame, and each
 * coroutine performs one frame's worth of the slide in SwitchIndexCharacter or
 * SwitchIndexCharacterDecrease. Once-only work in a slide is guarded by animationRoutine and the
 * flag lists. Start runs the clock that ends in the scene reload, and OnDisable clears the static
 * flags.
 */
using System.Collections;
using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Levels;

/// <summary>
/// The level screen: a 5.9-second interlude after a decided match. It opens on the level last shown, slides the
/// carousel of opponent figures one place forward (after a win) or back (after the last life), lets the new
/// opponent celebrate, then covers the screen and reloads the game scene.
/// </summary>
public sealed class LevelSelectScreenManager : Component
{
    public GameObject? levelSelectCanvasObject;
    public GameObject? levelSelectTextCanvasObject;
    public GameObject? levelDesignCanvasObject;
    public GameObject? menuCanvasObject;
    public GameObject? watcherObjects;
    public GameObject? mistObject;
    public GameObject? cameraMainObject;
    public GameObject? cameraLevelSelectObject;
    public GameplayManager? gameplayManagerInstance;
    public Text? enemyText;
    public Text? levelTextNumber;
    public List<Transform> listOfTransformsPos = new();
    public List<Transform> allAiTransforms = new();
    public List<GameObject> aiObjects = new();
    public int currentEnemyIndex;
    public bool debuggingModeForLevelSelect;
    public bool increaseDebug;
    public bool decreaseDebug;
    public List<GameObject> posIndexObjects = new();
    public List<Material> listOfEnemyTextures = new();
    public List<MeshRenderer> meshrender = new();
    public Transform? startPointTransform;
    public Transform? finishPointTransform;
    /// <summary>
    /// Indexed by figure: true once the entering figure has been put on the start point.
    /// </summary>
    public List<bool> transformStartFlagSet = new();
    /// <summary>
    /// Indexed by the target level of a backward slide: true once its figures have been set on
    /// their starting slots.
    /// </summary>
    public List<bool> transformStartFlagSet2 = new();
    public bool animationRoutine;
    public bool increasingIndex;
    public bool decreaseIndex;
    /// <summary>
    /// Static, so it outlives this instance; OnDisable clears it, or the next screen would begin to
    /// slide without a new request.
    /// </summary>
    public static bool increase;
    public static bool decrease;
    public static bool activeProperties;
    public Vector3 convertTransformPos1;
    public Vector3 convertTransformPos2;
    public Vector3 convertTransformPos3;
    public Vector3 convertTransformPos4;
    public List<string> nameLists = new();

    const float SlideSpeed = 3f;
    /// <summary>
    /// Highest 0-based opponent number, so the ladder has 30; the stored index may pass it.
    /// </summary>
    const int LastIndex = 29;

    // ---- lifecycle ----

    protected override void Awake()
    {
        ScreenTransition.active = false;
        LevelSelectScreenAtTheStart();
    }

    protected override void OnEnable()
    {
        watcherObjects?.SetActive(false);
        mistObject?.SetActive(true);
        if (cameraLevelSelectObject != null) cameraLevelSelectObject.transform.position = new Vector3(-1.8f, -0.1f, -5.9f);
        activeProperties = true;
    }

    protected override void Start() => StartCoroutine(OperationUntilFinish());

    protected override void Update()
    {
        if (currentEnemyIndex < 0) currentEnemyIndex = 0;
        // A new coroutine starts every frame while the flag is up. Each waits the same half second
        // and then moves once, which gives one slide step per frame from half a second on.
        if (increase) StartCoroutine(ToSwitchIndexCharacter());
        if (decrease) StartCoroutine(ToSwitchIndexCharacterDecrease());
        if (Input.GetKeyDown(Key.A)) currentEnemyIndex += 1;
    }

    public const string ChampionTitle = "CHAMPION", ChampionLine = "THE LADDER IS COMPLETE";

    // Past the last opponent the index goes on climbing, but there is no one left to show: the screen is the
    // champion's, whatever the slides wrote this frame.
    protected override void LateUpdate()
    {
        if (Store.GetInt(StoreKeys.Index) <= LastIndex) return;
        if (levelTextNumber != null) levelTextNumber.text = ChampionTitle;
        if (enemyText != null) enemyText.text = ChampionLine;
    }

    protected override void OnDisable()
    {
        if (gameplayManagerInstance != null) gameplayManagerInstance.GameStateEnum = GameplayManager.GameState.Homescreen;
        activeProperties = false;
        increase = false;
        decrease = false;
    }

    // ---- opening and ending ----

    public void LevelSelectScreenAtTheStart()
    {
        // The order matters. The layout needs the old index, and the figures copy slot positions
        // that must already be set; only then does the target replace it. With BeforeIndex 4 and
        // Index 5 the screen opens on Level 5 with figure 4 in the centre, and the slide brings in
        // figure 5 and Level 6.
        currentEnemyIndex = Store.GetInt(StoreKeys.BeforeIndex);
        ShowLevel(currentEnemyIndex);
        SetAllTransformsPositionAtTheStart();
        LoadTheCurrentCharacterPos();
        if (debuggingModeForLevelSelect)
        {
            if (increaseDebug) increase = true;
            if (decreaseDebug) decrease = true;
        }
        else
        {
            currentEnemyIndex = Store.GetInt(StoreKeys.Index);
            // The next screen will open where this one ends.
            Store.SetInt(StoreKeys.BeforeIndex, currentEnemyIndex);
        }
        levelDesignCanvasObject?.SetActive(false);
        levelSelectCanvasObject?.SetActive(true);
        levelSelectTextCanvasObject?.SetActive(true);
        menuCanvasObject?.SetActive(false);
        if (cameraLevelSelectObject != null)
        {
            cameraLevelSelectObject.SetActive(true);
            if (cameraLevelSelectObject.GetComponent<Camera>() is { } cam) cam.enabled = true;
        }
    }

    void ShowLevel(int i)
    {
        if (levelTextNumber != null) levelTextNumber.text = "Level " + ((long)i + 1); // shown, never wrapped
        // The name that goes with the level shown, never a bare number in its place.
        if (enemyText != null && i >= 0 && i < nameLists.Count) enemyText.text = nameLists[i];
    }

    public IEnumerator OperationUntilFinish()
    {
        yield return new WaitForSeconds(5f);
        gameplayManagerInstance?.allScreenAnimation.screenTransitionBackground?.SetActive(true);
        ScreenTransition.active = true;
        yield return new WaitForSeconds(0.9f);
        SceneManager.ReloadScene();
    }

    // ---- the slides ----

    public IEnumerator ToSwitchIndexCharacter()
    {
        increasingIndex = true;
        yield return new WaitForSeconds(0.5f);
        SwitchIndexCharacter();
    }

    public IEnumerator ToSwitchIndexCharacterDecrease()
    {
        decreaseIndex = true;
        yield return new WaitForSeconds(1f);
        SwitchIndexCharacterDecrease();
    }

    /// <summary>
    /// Null for a number outside the ladder or the list, so the slides may ask for neighbours such
    /// as i + 2 without range checks of their own.
    /// </summary>
    GameObject? Figure(int n) => n >= 0 && n <= LastIndex && n < aiObjects.Count ? aiObjects[n] : null;
    Transform? Slot(int k) => k >= 0 && k < listOfTransformsPos.Count ? listOfTransformsPos[k] : null;

    void Move(int figure, int slot)
    {
        if (Figure(figure) is { } f && Slot(slot) is { } s) TranslateToNextTransform(f, SlideSpeed, s);
    }

    /// <summary>
    /// Does its work on the first step only, and stores the shown index as the progress. Both
    /// callers have already returned for a negative i, which the indexing below relies on.
    /// </summary>
    void FirstStepFrame(int i)
    {
        if (animationRoutine) return;
        animationRoutine = true;
        if (enemyText != null && i < nameLists.Count) enemyText.text = nameLists[i];
        ShowLevel(i);
        Store.SetInt(StoreKeys.Index, i);
    }

    /// <summary>
    /// True on the first call for an index and false from then on; the list grows to fit, so it may
    /// start empty.
    /// </summary>
    static bool Once(List<bool> flags, int at)
    {
        while (flags.Count <= at) flags.Add(false);
        if (flags[at]) return false;
        flags[at] = true;
        return true;
    }

    /// <summary>
    /// One frame of the forward slide: the figures shift down by one slot. For i = 5, figures 3, 4,
    /// 5 and 6 go to slots 0 to 3, figure 7 enters from the start point towards slot 4, and figure
    /// 2 leaves. An index past the ladder does nothing.
    /// </summary>
    public void SwitchIndexCharacter()
    {
        int i = currentEnemyIndex;
        if (i < 0 || i > LastIndex) return;
        FirstStepFrame(i);
        if (i >= 3 && Figure(i - 3) is { } leaving)
        {
            if (i >= 28) leaving.SetActive(false);
            else if (finishPointTransform != null)
            {
                // Tested before the placing below, so up to i = 14 the figure is put on the finish
                // point in one step and hidden in the next. From 15 on it is hidden in the same
                // step.
                DeactivateAfterFinishObject(leaving, finishPointTransform);
                if (leaving.activeSelf && Once(transformStartFlagSet2Leaving, i - 3))
                {
                    leaving.transform.position = finishPointTransform.position;
                    if (i >= 15) leaving.SetActive(false);
                }
            }
        }
        Move(i - 2, 0);
        Move(i - 1, 1);
        Move(i, 2);
        Move(i + 1, 3);
        if (i <= 27 && Figure(i + 2) is { } entering)
        {
            // Only once: set back in every step, the figure would never reach slot 4.
            if (Once(transformStartFlagSet, i + 2) && startPointTransform != null) SetCurrentPos(entering, startPointTransform);
            Move(i + 2, 4);
        }
        if (Figure(i) is { } centre) InputObjectAndChangeAnimation(centre);
        if (i >= 1 && Figure(i - 1) is { } previous) DeactivateObjectAndSetDefault(previous);
    }

    // Which leaving figures have been put on the finish point already (once each).
    readonly List<bool> transformStartFlagSet2Leaving = new();

    /// <summary>
    /// One frame of the backward slide. Stepping down to i = 5, figures 5, 6 and 7 go to slots 2, 3
    /// and 4 and figure 8 is hidden. The top target is 28, since one step down from 29 ends there.
    /// </summary>
    public void SwitchIndexCharacterDecrease()
    {
        int i = currentEnemyIndex;
        if (i < 0 || i > LastIndex - 1) return;
        FirstStepFrame(i);
        if (i == 26) Debug.Log("MARVOTEK ERROR");
        Move(i, 2);
        Move(i + 1, 3);
        Move(i + 2, 4);
        Figure(i + 3)?.SetActive(false);
        // Comes after the moves, so on the first step this placement wins. Figures i to i + 2
        // start on slots 1 to 3, each one short of its target.
        if (Once(transformStartFlagSet2, i))
        {
            for (int k = 0; k < 3; k++)
                if (Figure(i + k) is { } f && Slot(k + 1) is { } s) SetCurrentPos(f, s);
            // Of figures 0 to 2, those below i are shown on slot 0: for i = 2 these are 0 and 1,
            // for i = 0 none.
            for (int n = 0; n <= 2 && n < i; n++)
                if (Figure(n) is { } f && Slot(0) is { } s0) SetCurrentPos(f, s0);
        }
        if (Figure(i) is { } centre) InputObjectAndChangeAnimation(centre);
        if (i == 27 && Figure(28) is { } f28) DeactivateObjectAndSetDefault(f28);
    }

    // ---- moves and poses ----

    public void TranslateToNextTransform(GameObject obj, float speedAnimation, Transform target) =>
        obj.transform.position = Vectors.MoveTowards(obj.transform.position, target.position, speedAnimation * Time.deltaTime);

    public void TranslateToFinishTransform(GameObject obj, float speedAnimation)
    {
        if (finishPointTransform == null) return;
        TranslateToNextTransform(obj, speedAnimation, finishPointTransform);
        if (Vector3.Distance(obj.transform.position, finishPointTransform.position) <= 0.1f) obj.SetActive(false);
    }

    public void SetCurrentPos(GameObject obj, Transform firstPos)
    {
        obj.SetActive(true);
        obj.transform.position = firstPos.position;
    }

    public void DeactivateAfterFinishObject(GameObject obj, Transform traget)
    {
        if (Vector3.Distance(obj.transform.position, traget.position) <= 0.1f) obj.SetActive(false);
    }

    public void InputObjectAndChangeAnimation(GameObject centerScreen)
    {
        centerScreen.GetComponent<Animator>()?.SetBool(AnimParams.Goal, true);
        centerScreen.transform.localEulerAngles = new Vector3(0, -45, 0);
    }

    public void DeactivateObjectAndSetDefault(GameObject enemySelection)
    {
        enemySelection.GetComponent<Animator>()?.SetBool(AnimParams.Goal, false);
        enemySelection.transform.localEulerAngles = new Vector3(0, -180, 0);
    }

    // ---- roster and slot layout ----

    /// <summary>The progress index: the 0-based number of the next opponent.</summary>
    public int GetValueForCurrentEnemy() => ReadProgressIndex();

    /// <summary>
    /// Reads the store and not currentEnemyIndex, which holds the earlier level while Awake lays
    /// out the screen.
    /// </summary>
    public static int ReadProgressIndex() => Store.GetInt(StoreKeys.Index);

    /// <summary>Places the five slots and the start point from the main camera's top-left corner.</summary>
    public void SetAllTransformsPositionAtTheStart()
    {
        if (cameraMainObject == null) return;
        cameraMainObject.transform.position = new Vector3(0, -5, -7);
        var cam = cameraMainObject.GetComponent<Camera>();
        if (cam == null) return;
        // The camera is moved first because the conversion depends on where it stands. With w.X at
        // 0, a is -1.3, the slots lie at x -6.3, -2.5, -0.15, 1.7 and 3.7, and the start point at
        // 5.2.
        var w = cam.ScreenToWorldPoint(new Vector3(0, Screen.height, -0.11f));
        float a = w.X - 1.3f, y = 0.5f * w.Y - 3.7f;
        void Place(Transform? t, float x, float z) { if (t != null) t.localPosition = new Vector3(x, y, z); }
        Place(Slot(0), a - 5, -0.11f);
        Place(Slot(1), (a - 1) - 0.2f, -0.11f);
        Place(Slot(2), (0.5f * w.X - 1.3f) + 1.15f, -0.15f);
        Place(Slot(3), (a + 1.5f) + 1.5f, -0.3f);
        Place(Slot(4), (a + 2) + 3, -0.8f);
        Place(startPointTransform, (a + 2) + 4.5f, -2f);
    }

    /// <summary>Puts the figures around <see cref="currentEnemyIndex"/> on their slots and shows them.</summary>
    public void LoadTheCurrentCharacterPos()
    {
        int c = currentEnemyIndex;
        if (c < 0 || c > LastIndex) return;
        // Offset k maps to slot k + 2, so the current figure stands on slot 2. For c = 0 the
        // numbers -2 and -1 have no figure, and nothing is put on slots 0 and 1.
        for (int k = -2; k <= 2; k++)
            if (Figure(c + k) is { } f && Slot(k + 2) is { } s) f.transform.position = s.position;
        for (int k = -2; k <= 2; k++) Figure(c + k)?.SetActive(true);
    }

    // ---- aids the scene may bind ----

    public void LimitIndex() { if (currentEnemyIndex < 0) currentEnemyIndex = 0; }
    public void ChangePhaseScreen() => currentEnemyIndex += 1;
    public void ChangePhaseScreenWithInput() { if (Input.GetKeyDown(Key.A)) currentEnemyIndex += 1; }
    public void LevelSelectScreenAtTheFinish() { if (gameplayManagerInstance != null) gameplayManagerInstance.GameStateEnum = GameplayManager.GameState.Homescreen; }
    public void DeactivateAllAiFirst() { foreach (var f in aiObjects) f?.SetActive(false); }

    /// <summary>
    /// count is the end index, not a quantity: startIndex 2 and count 5 switch off 2, 3 and 4.
    /// </summary>
    public void DeactivateRestObjects(int count, List<GameObject> obj, int startIndex)
    {
        for (int k = startIndex; k < count && k < obj.Count; k++) obj[k]?.SetActive(false);
    }
}
