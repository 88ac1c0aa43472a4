namespace KickDuel.Platform;

/// <summary>A named look: a colour, a finish and optional pattern the host knows by name ("ball", "grass"...); a kit
/// may also say what the figure wearing it looks like.</summary>
public sealed class Material(string name, Color color, Finish finish = Finish.Matte, string? pattern = null, Color? secondary = null,
    FigureLook? figure = null) : IAsset
{
    public FigureLook? figure { get; } = figure;
    public string name { get; } = name;
    public Color color { get; } = color;
    public Color secondary { get; } = secondary ?? color;
    public Finish finish { get; } = finish;
    public string? pattern { get; } = pattern;
    public override string ToString() => name;
}
