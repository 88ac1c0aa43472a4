namespace KickDuel.Platform;

public enum HairStyle { None, Short, Buzz, Long, Spiky, Mohawk, Afro, Ponytail }
public enum FacialHair { None, Moustache, Beard, Goatee }
public enum KitPattern { Plain, Stripes, Hoops, Sash, Halves, Sleeves }
public enum HeadShape { Round, Long, Wide }

/// <summary>
/// What a figure wearing a material looks like beyond its colours: build, skin, hair, face, head and the shirt's
/// pattern. Only for the eye: bodies and their colliders are the same for every look.
/// </summary>
public sealed class FigureLook
{
    /// <summary>Shoulders and chest: below 1 slim, above 1 stocky.</summary>
    public float build { get; init; } = 1f;
    /// <summary>How tall the figure is drawn, as a share of its body's height (the feet stay on the ground).</summary>
    public float stature { get; init; } = 1f;
    public float headSize { get; init; } = 1f;
    public HeadShape head { get; init; } = HeadShape.Round;
    public Color skin { get; init; } = new(0.96f, 0.78f, 0.62f);
    public HairStyle hair { get; init; } = HairStyle.Short;
    public Color hairColour { get; init; } = new(0.25f, 0.16f, 0.1f);
    public FacialHair facialHair { get; init; } = FacialHair.None;
    public KitPattern pattern { get; init; } = KitPattern.Plain;
    public Color patternColour { get; init; } = Color.white;
    public bool glasses { get; init; }
    /// <summary>A band round the forehead, in the pattern's colour.</summary>
    public bool headband { get; init; }
    /// <summary>Eyes drawn large, with whites.</summary>
    public bool wideEyes { get; init; }

    public static readonly FigureLook Plain = new();
}
