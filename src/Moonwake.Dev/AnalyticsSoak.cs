using Moonwake.Analytics;

namespace Moonwake.Dev;

/// <summary>
/// The development command --analytics-soak N, for the test that kills the game while it writes: stores N design
/// events as fast as it can and prints "committed SEQ" after each commit returns.
/// </summary>
internal static class AnalyticsSoak
{
    public static int Run(string? dataDirectory, int count)
    {
        if (dataDirectory is null)
        {
            Console.Error.WriteLine("moonwake: --analytics-soak needs --data-dir");
            return 2;
        }
        var log = new Logger(LogLevel.Warning, console: true);
        using var service = new StoredAnalyticsService(dataDirectory, new MainThreadDispatcher(), log, new AnalyticsSettings());
        service.Initialize();
        var last = service.LastSequence;
        for (var i = 0; i < count; i++)
        {
            service.AddDesignEvent($"Soak:Event{i}", i);
            if (service.LastSequence == last) continue;
            last = service.LastSequence;
            Console.Out.WriteLine($"committed {last}");
        }
        return 0;
    }
}
