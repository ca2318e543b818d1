using BenchmarkDotNet.Attributes;

namespace Moonwake.Bench;

/// <summary>
/// The cost of one headless frame of a busy scene: 2,000 behaviours with an Update, 500 running routines,
/// 500 pending timed calls and 200 running tweens.
///   dotnet run -c Release --project bench/Moonwake.Bench -- --filter '*FrameBench*'
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class FrameBench
{
    private HeadlessHost host = null!;

    private sealed class Spinner : Behaviour
    {
        private float angle;
        protected override void Update() => angle += Time.deltaTime;
    }

    private sealed class Waiter : Behaviour
    {
        private static readonly WaitForSeconds Short = new(0.05f);
        public System.Collections.IEnumerator Loop()
        {
            var n = 0;
            while (true)
            {
                n++;
                yield return (n & 1) == 0 ? null : Short;
            }
        }
        // Re-arms itself so the count of pending calls stays at 500.
        private void Ping() => Invoke(nameof(Ping), 10f);
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Error, console: false) });
        var root = new GameObject("root");
        for (var i = 0; i < 2000; i++) new GameObject("s" + i, root.transform).AddComponent<Spinner>();
        for (var i = 0; i < 500; i++)
        {
            var w = new GameObject("w" + i).AddComponent<Waiter>();
            w.StartCoroutine(w.Loop());
            w.Invoke("Ping", 10f + i * 0.01f);
        }
        TweenSetup.AddRunningTweens(200);
        host.RunFrames(120); // let every list settle and every cache fill
    }

    [Benchmark(Description = "one frame")]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>Places running tweens in the bench scene: looping moves, turns and value tweens, half with an update callback.</summary>
internal static class TweenSetup
{
    private sealed class Receiver : Behaviour
    {
        private Vector3 last;
        private void OnValue(Vector3 v) => last = v;
        private void OnFade(float a) => last.X = a;
    }

    public static void AddRunningTweens(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("t" + i);
            go.AddComponent<Receiver>();
            switch (i % 4)
            {
                case 0: Tween.MoveTo(go, new TweenArgs().Position(new Vector3(i, 1f, 2f)).Time(1.3f).IsLocal(true).LoopType(LoopType.pingpong).EaseType(EaseType.easeInOutSine)); break;
                case 1: Tween.RotateTo(go, new TweenArgs().Rotation(new Vector3(0f, 90f, 0f)).Time(0.7f).LoopType(LoopType.loop).EaseType(EaseType.easeOutBack)); break;
                case 2: Tween.ValueTo(go, new TweenArgs().From(Vector3.Zero).To(Vector3.One).Time(2f).LoopType(LoopType.pingpong).OnUpdate("OnValue")); break;
                default: Tween.ValueTo(go, new TweenArgs().From(0f).To(1f).Time(0.9f).LoopType(LoopType.loop).EaseType(EaseType.easeOutBounce).OnUpdate("OnFade")); break;
            }
        }
    }
}

/// <summary>
/// The median cost of one committed store write (WAL, synchronous FULL) on this machine's disk.
///   dotnet run -c Release --project bench/Moonwake.Bench -- --filter '*StoreWriteBench*'
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class StoreWriteBench
{
    private string dir = null!;
    private KeyValueStore store = null!;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "moonwake-bench-" + Guid.NewGuid().ToString("N"));
        store = KeyValueStore.Open(Path.Combine(dir, "prefs.db"), new Logger(LogLevel.Error, console: false));
    }

    [Benchmark(Description = "SetInt, committed")]
    public void SetInt() => store.SetInt("TaskNumber", n++ & 15);

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(dir, true);
    }
}
