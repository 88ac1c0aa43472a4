namespace KickDuel.Platform;

public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Fraction shown from the left (power bars); 1 shows all.</summary>
    public float fillAmount = 1f;
}
