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
        if (args is ["reward-frames", ..])
        {
            Rewards.RewardScreenFrameTimes.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
