using System.Runtime;

namespace TacoTruck.Desktop;

/// <summary>
/// The runtime's record of the methods compiled while the game starts, kept beside the log: each
/// launch compiles the methods of the last one's record on a background thread, ahead of the
/// threads that call them, and records its own. Without a record (the first launch), or with one
/// that cannot be read, everything is compiled where it is first called, as before.
/// </summary>
internal static class StartProfile
{
    public const string FileName = "start.jitprofile";

    public static void Begin(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log says so when it opens; the game starts without the record.
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
