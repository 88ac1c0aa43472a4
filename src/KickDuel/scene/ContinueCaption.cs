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
        caption.text = image.sprite?.name == "watch-ad" ? "    EXTRA LIFE" : "REMATCH";
    }
}
