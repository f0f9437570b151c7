using BenchmarkDotNet.Running;

namespace TacoTruck.Bench;

/// <summary>Entry point: pass BenchmarkDotNet arguments, for example --filter '*Frame*'; or --first-build N… to time scenes' first opening; or --station-frames for the taco kitchen's station changes.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--first-build")
        {
            FirstBuild.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "--station-frames")
        {
            StationChanges.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
