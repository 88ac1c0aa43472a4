using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>The defeat screen's continue button says what it will do.</summary>
public sealed class ContinueCaption : Component
{
    public Text? caption;
    Image? image;
    protected override void Start() => image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (caption == null || image == null) return;
        bool extraLife = image.sprite?.name == SpriteNames.WatchAd;
        caption.text = extraLife ? "EXTRA LIFE" : "REMATCH";
        // Beside the play mark, not on it.
        if (caption.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new System.Numerics.Vector2(extraLife ? 28 : 0, 0);
    }
}
