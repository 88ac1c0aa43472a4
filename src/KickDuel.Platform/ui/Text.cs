namespace KickDuel.Platform;

/// <summary>
/// A label. Under a canvas it fills its rectangle. Outside any canvas it floats in the world at its object's
/// position, facing the camera, and <see cref="fontSize"/> × the object's scale / 100 is its height in world units.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>World units of height per point of <see cref="fontSize"/> at scale 1, for a label in the world.</summary>
    public const float WorldUnitsPerPoint = 0.01f;

    public string text = "";
    public float fontSize = 32;
    public TextAlign alignment = TextAlign.Center;
    /// <summary>A look the host can give the text (outline, glow); null for plain.</summary>
    public Material? material;
    /// <summary>Drawn smaller where a line would be wider than the rectangle (a button's caption).</summary>
    public bool shrinkToFit;

    public Text() => raycastTarget = false;
}
