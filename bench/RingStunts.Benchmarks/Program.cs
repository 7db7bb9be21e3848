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
        if (args is ["car-selection-frames", ..])
        {
            Garage.CarSelectionFrameTimes.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
