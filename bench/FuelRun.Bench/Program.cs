using BenchmarkDotNet.Running;

namespace FuelRun.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/FuelRun.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
