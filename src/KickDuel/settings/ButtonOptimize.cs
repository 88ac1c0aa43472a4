/*
 * Lets a player rearrange on-screen controls while the layout window is open. Drag events move the
 * control along x, and FixedUpdate and the collision handlers stop its body at neighbours and
 * limits. Taps go through SelectionButtonManager: the first marks a button, a second on another
 * exchanges their positions. The pending choice is shared through LaunchState.current, while
 * clickLimit, isClicked and touchCondition belong to each button. Broadcast only raises
 * swapFinish; each listed button then clears itself in its own Update, so buttonOptimizes has to
 * include the button itself.
 */
using System.Numerics;
using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Settings;

/// <summary>
/// One on-screen control in the layout editor: dragged sideways as a 2D body that stops against its neighbours
/// and the limit markers, and exchanged with another action button by tapping one, then the other.
/// </summary>
public sealed class ButtonOptimize : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum DirectionDrag { Left = 0, Right = 1 }

    public SettingManager? settingManager;
    public Rigidbody2D? rb;
    public bool onDrag;
    public bool collide;
    public float x;
    public float y;
    public float z;
    public Transform? leftTransformLimit;
    public Transform? rightTransformLimit;
    public CanvasGroup? canvasGroup;
    public Component? eventTrigger;
    public static bool selections { get => LaunchState.current.selections; set => LaunchState.current.selections = value; }
    public bool clickLimit;
    public bool swapFinish;
    public static bool enterButtonArea { get => LaunchState.current.enterButtonArea; set => LaunchState.current.enterButtonArea = value; }
    public static Vector3 saveSelectStartPos { get => LaunchState.current.saveSelectStartPos; set => LaunchState.current.saveSelectStartPos = value; }
    public static Vector3 SaveTargetPos { get => LaunchState.current.saveTargetPos; set => LaunchState.current.saveTargetPos = value; }
    public static Transform? saveSelectTrans { get => LaunchState.current.saveSelectTrans; set => LaunchState.current.saveSelectTrans = value; }
    public static Transform? saveTargetTrans { get => LaunchState.current.saveTargetTrans; set => LaunchState.current.saveTargetTrans = value; }
    public bool isClicked;
    public bool androidSelect;
    public bool touchCondition;
    public bool actionIDButton;
    public bool joystickConditionMode;
    public List<ButtonOptimize> buttonOptimizes = new();
    public DirectionDrag directionDrag;

    /// <summary>
    /// A missing manager or window counts as closed, which turns off dragging and tapping.
    /// </summary>
    bool EditorOpen => settingManager?.optimizeButtonObjectWindow?.activeInHierarchy ?? false;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        // Whichever component handles presses in play, or null when there is neither; Update
        // switches it off during editing.
        eventTrigger = GetComponent<PressRelay>() ?? (Component?)GetComponent<Player.Joystick2>();
    }

    protected override void Update()
    {
        if (EditorOpen)
        {
            // Stops the control from acting as a game button while it is being arranged; OnDisable
            // turns it and the first child back on.
            if (eventTrigger != null) eventTrigger.enabled = false;
            if (!joystickConditionMode && transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(false);
        }
        // A release ends the drag here even if no OnEndDrag reaches this control.
        if (Input.GetMouseButtonUp(0)) onDrag = false;
        // Clearing comes before tinting: selections is already false when SwapIndicator runs, so a
        // button just reset to white is not turned green again in the same frame.
        ResetSwapVariables();
        CancelSwapButtonSystem();
        SwapIndicator();
    }

    protected override void FixedUpdate()
    {
        if (rb == null) return;
        if (!onDrag) rb.velocity = Vector2.Zero;
        if (collide) rb.velocity = Vector2.Zero;
        float cx = transform.position.X;
        // Only the velocity is stopped, the position is not pulled back: with the left marker at
        // 100, a control at 90 stays at 90 until moved.
        if (leftTransformLimit != null && cx < leftTransformLimit.position.X) rb.velocity = Vector2.Zero;
        if (rightTransformLimit != null && cx > rightTransformLimit.position.X) rb.velocity = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        if (eventTrigger != null) eventTrigger.enabled = true;
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
    }

    /// <summary>Asks every listed button to clear its exchange state in its next frame.</summary>
    internal static void Broadcast(IEnumerable<ButtonOptimize> buttons)
    {
        foreach (var b in buttons) if (b != null) b.swapFinish = true;
    }

    // ---- pointer ----

    public void OnPointerClick(PointerEventData e)
    {
        if (!EditorOpen || onDrag) return;
        touchCondition = false;
        SelectionButtonManager();
    }

    public void OnPointerEnter(PointerEventData e) => enterButtonArea = true;
    public void OnPointerExit(PointerEventData e) => enterButtonArea = false;

    public void OnBeginDrag(PointerEventData e)
    {
        // Forgets the last contact, so a control left resting against a neighbour can be pulled
        // away.
        if (EditorOpen) collide = false;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!EditorOpen) return;
        onDrag = true;
        x = e.position.X;
        // Only x follows the pointer; y and z keep their present values, so the row stays level.
        y = transform.position.Y;
        z = transform.position.Z;
        if (rb != null) rb.MovePosition(new Vector2(x, y));
        else transform.position = new Vector3(x, y, z);
    }

    public void OnEndDrag(PointerEventData e)
    {
        onDrag = false;
        // Drops any pending selection, since the position saved at the first tap may no longer be
        // where the control stands.
        Broadcast(buttonOptimizes);
    }

    // ---- contacts with the other controls ----

    protected override void OnCollisionEnter2D(Collision2D c)
    {
        if (c.tag != Tags.Control || rb == null) return;
        // Only the dragged control is marked as blocked; one that is merely bumped just loses its
        // velocity.
        if (onDrag) collide = true;
        rb.velocity = Vector2.Zero;
    }

    protected override void OnCollisionStay2D(Collision2D c)
    {
        if (c.tag == Tags.Control && rb != null) rb.velocity = Vector2.Zero;
    }

    protected override void OnCollisionExit2D(Collision2D c)
    {
        if (c.tag != Tags.Control || rb == null) return;
        collide = false;
        if (onDrag) rb.isKinematic = false;
    }

    // ---- tap to exchange ----

    public void SelectionButtonManager()
    {
        // OnPointerClick clears touchCondition before calling; any other caller gets one pass,
        // then nothing until a click or reset clears it.
        if (!actionIDButton || touchCondition) return;
        touchCondition = true;
        if (!selections && !clickLimit)
        {
            // Keeps this button from becoming its own partner: a second tap on it skips the
            // exchange and reaches the isClicked branch, which cancels.
            clickLimit = true;
            selections = true;
            saveSelectStartPos = transform.position;
            saveSelectTrans = transform;
            isClicked = true;
        }
        else if (selections && !clickLimit)
        {
            clickLimit = true;
            SaveTargetPos = transform.position;
            saveTargetTrans = transform;
            // With the first button at x 200 and this one at 300, the first goes to 300 and this
            // one to the saved 200. Both positions were stored before either moved.
            if (saveSelectTrans != null) saveSelectTrans.position = SaveTargetPos;
            transform.position = saveSelectStartPos;
            Broadcast(buttonOptimizes);
        }
        else if (isClicked)
        {
            isClicked = false;
            Broadcast(buttonOptimizes);
        }
    }

    public void SwapIndicator()
    {
        // Green marks the buttons that can still be chosen as partner; the picked one has
        // isClicked set and keeps its colour.
        if (actionIDButton && !isClicked && selections && GetComponent<Image>() is { } img) img.color = new Color(0, 1, 0, 1);
    }

    public void ResetSwapVariables()
    {
        if (!swapFinish) return;
        clickLimit = swapFinish = isClicked = touchCondition = false;
        // Shared by all the buttons, so the first one to reset ends the selection for the others
        // too.
        selections = false;
        saveSelectTrans = saveTargetTrans = null;
        if (GetComponent<Image>() is { } img) img.color = new Color(1, 1, 1, 1);
    }

    public void CancelSwapButtonSystem()
    {
        if (Application.platform == RuntimePlatform.Android) return;
        // Releasing the mouse outside the buttons cancels the choice; enterButtonArea is shared,
        // so the latest enter or exit on any button decides.
        if (Input.GetMouseButtonUp(0) && !enterButtonArea && actionIDButton) Broadcast(buttonOptimizes);
    }
}
