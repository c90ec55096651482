using BenchmarkDotNet.Running;

namespace Roadflip.Bench;

public static class Program
{
    /// <summary>
    /// <c>dotnet run -c Release --project bench/Roadflip.Bench -- --filter '*'</c> runs them all;
    /// <c>--list flat</c> names them.
    /// </summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
