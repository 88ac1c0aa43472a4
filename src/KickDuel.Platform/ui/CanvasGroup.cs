namespace KickDuel.Platform;

/// <summary>Fades and blocks everything below it together.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
