using System.Diagnostics;
using Moonwake.Art;
using Moonwake.Audio;

namespace Moonwake.Bench;

/// <summary>
/// How long the game's sounds take to make, printed once per sound (the best of a few runs, after one warm-up),
/// then what start-up waits for (the first scene's sounds made in parallel from cold) and what follows on workers.
///   dotnet run -c Release --project bench/Moonwake.Bench -- soundtimes
/// </summary>
public static class SoundTimesHarness
{
    public static int Run(string[] args)
    {
        var cold = Stopwatch.StartNew();
        SoundBank.Prepare();
        var prepare = cold.Elapsed.TotalMilliseconds;
        cold.Restart();
        GeneratedAssets.MakeAll(SoundBank.ForTheNights);
        var later = cold.Elapsed.TotalMilliseconds;

        foreach (var name in SoundBank.SynthesisedNames)
        {
            var best = double.MaxValue;
            for (var run = 0; run < 3; run++)
            {
                var one = Stopwatch.StartNew();
                _ = SoundBank.Synthesise(name);
                best = Math.Min(best, one.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"  {(name.Length == 0 ? "(empty name)" : name),-18} {best,7:F1} ms");
        }
        Console.WriteLine($"the first scene's sounds made in parallel from cold (start-up waits for this): {prepare:F0} ms on {Environment.ProcessorCount} cores");
        Console.WriteLine($"then on workers, the rest of the {VoiceCatalog.All.Count} voice lines: {later:F0} ms");
        return 0;
    }
}
