/*
 * Times one write and one read against a store prefilled in a temporary directory, which setup
 * creates and cleanup removes.
 */
using BenchmarkDotNet.Attributes;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Benchmarks.Runtime;

/// <summary>Cost of one durable progress write and of one read.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string _dir = null!;
    private ProgressStore _store = null!;
    private int _i;
    private static readonly string ReadKey = StoreKeys.Star(42);

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("store-bench-").FullName;
        _store = new ProgressStore(Path.Combine(_dir, ProgressStore.FileName), () => new DateTime(2027, 1, 1));
        // Keys 0 to 99 include 42, so ReadInt finds a stored value: 42 % 4 = 2.
        for (var k = 0; k < 100; k++) _store.SetInt(StoreKeys.Star(k), k % 4);
    }

    [Benchmark]
    public void WriteInt() => _store.SetInt(StoreKeys.TotalCoins, ++_i);

    [Benchmark]
    public int ReadInt() => _store.GetInt(ReadKey);

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store's file is in this directory, so the store is closed before the directory goes.
        _store.Dispose();
        Directory.Delete(_dir, true);
    }
}
