using System.Runtime.InteropServices;

namespace KickDuel.Desktop;

/// <summary>
/// On Windows the game is a windowed program, which gets no console of its own. Started from a terminal, it writes
/// into that one instead (`sim` dumps, `--help`, errors); output already sent to a file or a pipe is left there.
/// </summary>
internal static partial class WindowsConsole
{
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            nint output = GetStdHandle(StdOutput), error = GetStdHandle(StdError);
            bool outputRedirected = Redirected(output), errorRedirected = Redirected(error);
            if (outputRedirected && errorRedirected) return;
            if (!AttachConsole(AttachParentProcess)) return; // started from the desktop: no console to print to
            // Whatever was sent to a file or pipe stays there, whatever the console does to the handles.
            if (outputRedirected) SetStdHandle(StdOutput, output);
            if (errorRedirected) SetStdHandle(StdError, error);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    const int StdOutput = -11, StdError = -12;
    const uint AttachParentProcess = unchecked((uint)-1);
    const uint FileTypeUnknown = 0;

    static bool Redirected(nint handle) => handle != 0 && handle != -1 && GetFileType(handle) != FileTypeUnknown;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(nint handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);
}
