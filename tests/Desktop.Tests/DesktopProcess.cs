using System.Diagnostics;
using System.Reflection;

namespace TacoTruck.Desktop.Tests;

/// <summary>Runs the built desktop program as a child process and collects its output.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// The path comes from metadata the build must put into this test assembly; without that entry
    /// First throws.
    /// </summary>
    public static string AssemblyPath =>
        typeof(DesktopProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "DesktopAssembly").Value!;

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";

    /// <summary>The state folder the runs log into unless a test gives its own.</summary>
    public static readonly string ScratchState = Directory.CreateTempSubdirectory("taco-test-state-").FullName;

    static DesktopProcess()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(ScratchState, recursive: true);
            }
            catch (IOException)
            {
                // A log still open by a killed child: the temporary folder is left for the system.
            }
        };
    }

    /// <summary>Where xvfb-run is on the PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry would make the candidate a bare name, looked up in the current
            // directory.
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Runs the desktop program (the built one, or <paramref name="assembly"/>) with <paramref name="args"/>,
    /// optionally under a wrapper such as xvfb-run.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IEnumerable<string>? wrapper = null, int timeoutSeconds = 120, Action<ProcessStartInfo>? configure = null,
        string? assembly = null)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The game's log goes to a scratch state folder, not the user's.
        psi.Environment["XDG_STATE_HOME"] = ScratchState;
        configure?.Invoke(psi);
        var all = new List<string>();
        if (wrapper != null) all.AddRange(wrapper);
        all.Add(Dotnet);
        all.Add(assembly ?? AssemblyPath);
        all.AddRange(args);
        psi.FileName = all[0];
        foreach (var a in all.Skip(1)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', all)} did not finish in {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
