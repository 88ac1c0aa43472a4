namespace KickDuel.Platform;

/// <summary>How a surface takes the light.</summary>
public enum Finish { Matte, Glossy, Glowing }
