using System.Reflection;
using System.Runtime.InteropServices;

namespace TacoTruck.Desktop;

/// <summary>The game's version, set once in the build (the Version property) and read from the program's assembly.</summary>
internal static class AppVersion
{
    private static readonly string s_informational =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release number, such as 1.0.0.</summary>
    public static string Number => s_informational.Split('+')[0];

    /// <summary>The commit the build was made from (short), or null when the build did not know it.</summary>
    public static string? Commit
    {
        get
        {
            int plus = s_informational.IndexOf('+');
            if (plus < 0) return null;
            var sha = s_informational[(plus + 1)..];
            return sha.Length > 12 ? sha[..12] : sha;
        }
    }

    /// <summary>"Little Taco Truck 1.0.0", what --version prints.</summary>
    public static string Line => DesktopApp.Title + " " + Number;

    /// <summary>The log's first line: version, commit, platform and runtime.</summary>
    public static string StartLine =>
        Line + " (" + (Commit != null ? "commit " + Commit + ", " : "") + RuntimeInformation.RuntimeIdentifier + ", .NET " + Environment.Version + ") starting.";
}
