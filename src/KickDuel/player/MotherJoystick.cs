using System.Collections;
using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Player;

/// <summary>
/// Switches the joystick on 0.2 s after play first begins in a scene, and keeps its layout-editor behaviour off
/// during play and the countdown.
/// </summary>
public sealed class MotherJoystick : Component
{
    public GameplayManager? gameplayManager;
    public Joystick2? joystick2;
    public JoystickControl? joystick;
    public Component? graphicRaycaster;
    public bool setTriggerOn;
    public bool waitBeforeInput;

    /// <summary>The layout editor's behaviour on this object, when the editor is part of the scene.</summary>
    public Component? buttonOptimize;

    protected override void Update()
    {
        if (!setTriggerOn) setTriggerOn = true;
        ChildSetups();
    }

    protected override void OnDisable() => Joystick2.dragSystemOn = false;

    void EditorOff()
    {
        if (buttonOptimize != null) buttonOptimize.enabled = false;
        if (GetComponent<BoxCollider2D>() is { } c) c.enabled = false;
    }

    public void ChildSetups()
    {
        if (gameplayManager?.GameStateEnum == GameplayManager.GameState.Play)
        {
            EditorOff();
            if (!waitBeforeInput)
            {
                waitBeforeInput = true;
                StartCoroutine(ActiveInput());
            }
        }
        else
        {
            if (joystick2 != null) joystick2.enabled = false;
            if (joystick != null) joystick.enabled = false;
        }
        if (gameplayManager?.objects.CountdownText?.enabled ?? false) EditorOff();
    }

    public IEnumerator ActiveInput()
    {
        yield return new WaitForSeconds(0.2f);
        if (joystick != null) joystick.enabled = true;
        if (joystick2 != null) joystick2.enabled = true;
        Joystick2.dragSystemOn = true;
    }
}
