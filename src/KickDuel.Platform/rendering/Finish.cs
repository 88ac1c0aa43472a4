namespace KickDuel.Platform;

/// <summary>How a surface takes the light. Unlit: shown in its own colour whatever the light.</summary>
public enum Finish { Matte, Glossy, Glowing, Unlit }
