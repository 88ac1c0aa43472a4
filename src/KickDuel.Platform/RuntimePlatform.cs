/*
 * Lists platform kinds; LinuxPlayer is 0, the value an unset field holds.
 */
namespace KickDuel.Platform;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer, WindowsEditor }
