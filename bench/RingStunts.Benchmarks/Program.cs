using BenchmarkDotNet.Running;

namespace RingStunts.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["gameplay-frames", ..])
        {
            Gameplay.GameplayFrameTimes.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
