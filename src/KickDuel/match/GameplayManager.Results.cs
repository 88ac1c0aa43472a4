namespace KickDuel.Match;

public sealed partial class GameplayManager
{
    // The operations under the names the scene's controls and scripts use; the work is in Results.

    readonly Results results;

    public System.Collections.IEnumerator LiveIndicatorManager() => results.LiveIndicatorManager();
    public void DefeatScreenCamera() => results.DefeatScreenCamera();
    public void CameraToPlayer() => results.CameraToPlayer();
    public void AfterVictoryScreen() => results.AfterVictoryScreen();
    public void ContinueFromVictory() => results.ContinueFromVictory();
    public void ParticleCelebrationSpawnForVictoryHandler() => results.ParticleCelebrationSpawnForVictoryHandler();
    public System.Collections.IEnumerator VictoryScreenTransitition() => results.VictoryScreenTransitition();
    public void SurrenderPauseButton() => results.SurrenderPauseButton();
    public void HomeButtonDefeat() => results.HomeButtonDefeat();
    public System.Collections.IEnumerator ScreenTransitionOnDefeat() => results.ScreenTransitionOnDefeat();
    public void HandleWhenHealthZero() => results.HandleWhenHealthZero();
    public void ResetAfterDefeatManager() => results.ResetAfterDefeatManager();
    public System.Collections.IEnumerator TransitionScreenOperationRetry() => results.TransitionScreenOperationRetry();
    public System.Collections.IEnumerator TransititionScreenOperationHome() => results.TransititionScreenOperationHome();
    public System.Collections.IEnumerator ScreenTransitionReset() => results.ScreenTransitionReset();
    public void RetryOperration() => results.RetryOperration();
    internal void TakeALife() => results.TakeALife();
    public static string LivesBadge(int lives) => Results.LivesBadge(lives);
}
