using BenchmarkDotNet.Running;

namespace TacoTruck.Bench;

/// <summary>Entry point: pass BenchmarkDotNet arguments, for example --filter '*Frame*'; or --first-build N… to time scenes' first opening.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--first-build")
        {
            FirstBuild.Run(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
