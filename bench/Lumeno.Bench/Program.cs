using BenchmarkDotNet.Running;

namespace Lumeno.Bench;

public static class Program
{
    /// <summary>dotnet run -c Release --project bench/Lumeno.Bench -- --filter '*'</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
