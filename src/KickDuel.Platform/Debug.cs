namespace KickDuel.Platform;

/// <summary>The log as the game writes it.</summary>
public static class Debug
{
    public static void Log(string line) => Engine.Require.log.Write(line);
}
