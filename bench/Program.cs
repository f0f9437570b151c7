using BenchmarkDotNet.Running;

namespace TacoTruck.Bench;

/// <summary>Entry point: pass BenchmarkDotNet arguments, for example --filter '*Frame*'.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
