/*
 * Runs the home screen's logo and finger hint. Awake places the logo at a height of 500 and Start
 * holds its animator off; Update then watches for an enabled finger animator and starts one
 * coroutine, which finishes the hint and lets the logo animate. A scene that opens with the match
 * already in play also has its player-screen animators switched off.
 */
using System.Collections;
using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Match;

/// <summary>Home-screen animations: the title logo's entrance and the finger hint.</summary>
public sealed class AnimationManager : Component
{
    public GameplayManager? gameplayManager;
    public Animator? fingerAnimator;
    public Animator? gameLogo;
    public Transform? gameLogoTransform;
    public List<Animator> playerScreenAnimation = new();
    public AudioSource? buttonAudioSource;
    public bool conditionSelection;

    protected override void Awake()
    {
        if (gameLogoTransform != null) gameLogoTransform.localPosition = new System.Numerics.Vector3(0, 500, 0);
        AnimationDisabledWhenPlay();
    }

    protected override void Start()
    {
        if (gameLogo != null) gameLogo.enabled = false;
        AnimationDisabledWhenPlay();
    }

    protected override void Update() => AnimationOperation();

    public void AnimationOperation()
    {
        if (fingerAnimator != null && fingerAnimator.enabled && !conditionSelection)
        {
            // Latched before the coroutine starts, because Update comes here again next frame
            // while the finger animator may still be enabled.
            conditionSelection = true;
            StartCoroutine(FingerAnimatiorOperation());
        }
    }

    public IEnumerator FingerAnimatiorOperation()
    {
        yield return new WaitForSeconds(0.55f);
        fingerAnimator?.SetInteger(AnimParams.Finish, 1);
        if (gameLogo != null) gameLogo.enabled = true;
    }

    /// <summary>
    /// Called from Awake and again from Start, so a state that turns to Play between the two is
    /// still caught.
    /// </summary>
    public void AnimationDisabledWhenPlay()
    {
        if (gameplayManager == null || gameplayManager.GameStateEnum != GameplayManager.GameState.Play) return;
        foreach (var a in playerScreenAnimation)
            if (a != null) a.enabled = false;
    }
}
