/*
 * Runs the stored analytics service against real HTTP servers on loopback and checks which batches
 * are sent, repeated, kept aside or left in the store. LoopbackCollector answers by request number
 * and records what it received; the tests script those answers, add events, and wait until the
 * store is empty or enough requests have come. Events are followed by their sequence numbers,
 * which start at 1 in a fresh folder, so a lost, repeated or reordered event shows up as a wrong
 * list. The last test talks raw TCP instead, because it needs an answer that never ends.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Moonwake.Analytics;

namespace Moonwake.Tests.Analytics;

/// <summary>
/// An HTTP collector on loopback that answers each request with the status its rule gives for that request's
/// number; a 3xx answer points elsewhere on the same collector. Any request without a body is recorded with no events.
/// </summary>
internal sealed class LoopbackCollector : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<int, int> statusFor;
    private readonly Task loop;
    /// <summary>
    /// Guards the request list, which the serving task fills while the test thread reads it.
    /// </summary>
    private readonly object gate = new();
    private readonly List<(int status, long[] seqs, JsonElement[] events, string method)> requests = new();

    private readonly Func<int, string?>? bodyFor;

    public LoopbackCollector(Func<int, int> statusFor, Func<int, string?>? bodyFor = null)
    {
        this.statusFor = statusFor;
        this.bodyFor = bodyFor;
        // Port 0 lets the system pick a free port, which HttpListener needs spelled out in its
        // prefix. The probe has to let go of the port before the listener can take it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = new Uri($"http://127.0.0.1:{port}/collect/");
        listener.Prefixes.Add(Url.AbsoluteUri);
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    public Uri Url { get; }

    /// <summary>
    /// Hands out a copy made under the lock, so a test can go through it while further requests
    /// arrive.
    /// </summary>
    public List<(int status, long[] seqs, JsonElement[] events, string method)> Requests { get { lock (gate) return requests.ToList(); } }

    /// <summary>
    /// Takes one request at a time, so the numbers follow the order of arrival. Stopping the
    /// listener makes the pending GetContextAsync throw, and that ends the loop.
    /// </summary>
    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            var events = Array.Empty<JsonElement>();
            if (ctx.Request.HasEntityBody)
            {
                using var doc = await JsonDocument.ParseAsync(ctx.Request.InputStream);
                // Cloned because the elements would otherwise become unreadable when the document
                // is disposed at the end of this block.
                events = doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToArray();
            }
            int status;
            string? body;
            lock (gate)
            {
                // The count before adding is the zero-based number of this request, and both rules
                // see the same one. The request is recorded before its answer goes out, so a
                // client that has its status is already in the list.
                status = statusFor(requests.Count);
                body = bodyFor?.Invoke(requests.Count);
                requests.Add((status, events.Select(e => e.GetProperty("seq").GetInt64()).ToArray(), events, ctx.Request.HttpMethod));
            }
            ctx.Response.StatusCode = status;
            // Resolves to /collect/moved, still under the listener's prefix, so a client that
            // followed the redirect would be recorded here too.
            if (status is >= 300 and < 400) ctx.Response.RedirectLocation = new Uri(Url, "moved").AbsoluteUri;
            if (body is not null)
            {
                var bytes = Encoding.UTF8.GetBytes(body);
                ctx.Response.ContentLength64 = bytes.Length;
                await ctx.Response.OutputStream.WriteAsync(bytes);
            }
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}

[Collection("Game")]
public sealed class AnalyticsCollectorTests
{
    /// <summary>
    /// Batches of four make the expected sequences easy to state (six events go out as 1 to 4, then
    /// 5 and 6), and the short delays keep retries quick.
    /// </summary>
    private static AnalyticsSettings Delivering(Uri url) => new()
    {
        CollectorUrl = url,
        BatchSize = 4,
        FirstRetryDelay = TimeSpan.FromMilliseconds(20),
        IdleDelay = TimeSpan.FromMilliseconds(50),
    };

    /// <summary>
    /// Polls 600 times at 50 ms, about 30 seconds, then looks once more so that a change during the
    /// last sleep still counts.
    /// </summary>
    private static bool WaitFor(Func<bool> done)
    {
        // A bound on how long the test may hang, not a speed check.
        for (var i = 0; i < 600; i++)
        {
            if (done()) return true;
            Thread.Sleep(50);
        }
        return done();
    }

    [Fact]
    public void After_a_failed_first_batch_every_stored_event_is_delivered_once_accepted_and_then_deleted()
    {
        using var dir = new TempDataDir();
        // These five events take sequences 1 to 5 and are left in the folder for the next service,
        // whose ten events follow as 6 to 15.
        using (var earlier = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), TestLogs.Quiet(), new AnalyticsSettings()))
            for (var i = 0; i < 5; i++) earlier.AddDesignEvent($"Earlier:{i}");

        using var collector = new LoopbackCollector(n => n == 0 ? 500 : 200);
        var log = TestLogs.Quiet();
        using var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), log, Delivering(collector.Url));
        svc.Initialize();
        for (var i = 0; i < 10; i++) svc.AddDesignEvent($"Now:{i}");

        Assert.True(WaitFor(() => svc.ReadStored().Count == 0), $"still stored: {svc.ReadStored().Count}");
        var requests = collector.Requests;
        Assert.Equal(500, requests[0].status);
        // The five older events already fill a batch of four, so the first request is known
        // however the new events are timed.
        Assert.Equal(new long[] { 1, 2, 3, 4 }, requests[0].seqs);
        var accepted = requests.Where(r => r.status == 200).SelectMany(r => r.seqs).ToList();
        // Comparing the whole list in order rules out gaps, repeats and reordering among the
        // accepted batches.
        Assert.Equal(Enumerable.Range(1, 15).Select(i => (long)i), accepted);
        Assert.Single(log.Recent(), l => l.Contains("delivery: HTTP 500"));

        var first = requests.First(r => r.status == 200).events[0];
        Assert.Equal("design", first.GetProperty("kind").GetString());
        Assert.Equal("Earlier:0", first.GetProperty("fields").GetProperty("eventId").GetString());
        // An event keeps the session it was stored under, even when a later run delivers it.
        Assert.NotEqual(svc.SessionId, first.GetProperty("session").GetString());
        Assert.Equal(svc.SessionId, requests[^1].events[^1].GetProperty("session").GetString());
    }

    [Theory]
    [InlineData(302)]
    [InlineData(307)]
    [InlineData(301)]
    public void A_redirect_is_not_a_delivery_and_the_batch_is_sent_again(int redirect)
    {
        using var dir = new TempDataDir();
        // The first two answers redirect; whatever follows a redirect would be answered 200 as well.
        using var collector = new LoopbackCollector(n => n < 2 ? redirect : 200);
        var log = TestLogs.Quiet();
        using var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), log, Delivering(collector.Url));
        // Stored before delivery starts, so the first batch is known.
        for (var i = 0; i < 6; i++) svc.AddDesignEvent($"E{i}");
        svc.Initialize();

        Assert.True(WaitFor(() => svc.ReadStored().Count == 0), $"still stored: {svc.ReadStored().Count}");
        var requests = collector.Requests;
        // A client that follows a 302 commonly repeats the request as a GET without a body, which
        // would be recorded here as another method.
        Assert.All(requests, r => Assert.Equal("POST", r.method));
        Assert.Equal(new long[] { 1, 2, 3, 4 }, requests[0].seqs);
        Assert.Equal(Enumerable.Range(1, 6).Select(i => (long)i), requests.Where(r => r.status == 200).SelectMany(r => r.seqs));
        // A followed 307 keeps the POST and its body, so the method check would miss it; the
        // logged status shows that the redirect itself was taken as the failure. Two redirects in
        // a row still give a single log line.
        Assert.Single(log.Recent(), l => l.Contains($"delivery: HTTP {redirect}"));
    }

    [Theory]
    [InlineData(400)]
    [InlineData(404)]
    [InlineData(422)]
    public void A_batch_refused_for_good_is_kept_aside_with_the_answer_and_delivery_goes_on(int refusal)
    {
        using var dir = new TempDataDir();
        // Requests 0, 1 and 2 are refused, each with its own text, so the test can tell which
        // answer is kept with the batch.
        using var collector = new LoopbackCollector(n => n < 3 ? refusal : 200, n => n < 3 ? $"bad field in event {n}" : null);
        var log = TestLogs.Quiet();
        using (var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), log, Delivering(collector.Url)))
        {
            for (var i = 0; i < 6; i++) svc.AddDesignEvent($"E{i}");
            svc.Initialize();

            Assert.True(WaitFor(() => svc.ReadStored().Count == 0), $"still stored: {svc.ReadStored().Count}");
            var requests = collector.Requests;
            Assert.All(requests.Take(3), r => Assert.Equal(new long[] { 1, 2, 3, 4 }, r.seqs));
            // Only 5 and 6 are ever accepted: the refused batch leaves the queue without being
            // delivered, which is also why ReadStored gets to zero.
            Assert.Equal(new long[] { 5, 6 }, requests.Where(r => r.status == 200).SelectMany(r => r.seqs));
            var aside = svc.ReadKeptAside();
            Assert.Equal(new long[] { 1, 2, 3, 4 }, aside.Select(a => a.Event.Sequence));
            // Three tries were made, and the text kept is that of the last one, request number 2.
            Assert.All(aside, a => Assert.Equal((refusal, 3, "bad field in event 2"), (a.Status, a.Tries, a.Answer)));
            Assert.Contains(log.Recent(), l => l.Contains("kept aside"));
        }

        // The export carries them after the queue, each with the collector's answer.
        var export = dir.File("export.jsonl");
        Assert.Equal(0, AnalyticsExport.Run(dir.Path, export, TextWriter.Null));
        var lines = File.ReadAllLines(export).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The queue is empty by now, so the four lines are just the events kept aside.
        Assert.Equal(4, lines.Count);
        Assert.All(lines, l => Assert.Equal(refusal, l.GetProperty("keptAside").GetProperty("status").GetInt32()));
        Assert.Equal("E0", lines[0].GetProperty("fields").GetProperty("eventId").GetString());
    }

    [Theory]
    [InlineData(408)]
    [InlineData(429)]
    [InlineData(500)]
    [InlineData(503)]
    public void A_batch_answered_later_or_by_a_failing_server_is_retried_past_the_refusal_bound_and_never_kept_aside(int status)
    {
        using var dir = new TempDataDir();
        // Five failures go past the three tries after which a refused batch is kept aside, so a
        // service that counted these answers as refusals would fail here.
        using var collector = new LoopbackCollector(n => n < 5 ? status : 200);
        using var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), TestLogs.Quiet(), Delivering(collector.Url));
        for (var i = 0; i < 6; i++) svc.AddDesignEvent($"E{i}");
        svc.Initialize();

        Assert.True(WaitFor(() => svc.ReadStored().Count == 0), $"still stored: {svc.ReadStored().Count}");
        Assert.All(collector.Requests.Take(5), r => Assert.Equal(new long[] { 1, 2, 3, 4 }, r.seqs));
        Assert.Equal(Enumerable.Range(1, 6).Select(i => (long)i), collector.Requests.Where(r => r.status == 200).SelectMany(r => r.seqs));
        Assert.Empty(svc.ReadKeptAside());
    }

    [Fact]
    public void Dispose_stops_delivery_and_leaves_undelivered_events_stored()
    {
        using var dir = new TempDataDir();
        using var collector = new LoopbackCollector(_ => 503);
        var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), TestLogs.Quiet(), Delivering(collector.Url));
        svc.Initialize();
        for (var i = 0; i < 3; i++) svc.AddDesignEvent($"E{i}");
        // Waiting for a second request makes sure that the service is already retrying when it is
        // disposed.
        Assert.True(WaitFor(() => collector.Requests.Count >= 2));
        Assert.True(svc.IsDelivering);

        svc.Dispose();

        Assert.False(svc.IsDelivering);
        var seen = collector.Requests.Count;
        // 300 ms is many times the first retry delay of 20 ms, so a delivery loop still running
        // would have time to show itself.
        Thread.Sleep(300);
        Assert.Equal(seen, collector.Requests.Count);
        Assert.Equal(new long[] { 1, 2, 3 }, dir.ReadEvents().Select(e => e.Sequence));
    }

    [Fact]
    public async Task A_collector_that_accepts_at_once_but_sends_the_rest_of_its_answer_slowly_has_taken_the_batch()
    {
        using var dir = new TempDataDir();
        var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var port = ((IPEndPoint)server.LocalEndpoint).Port;
        var requests = 0;
        var open = new List<TcpClient>();
        var serve = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    var client = await server.AcceptTcpClientAsync();
                    // The clients are held so that their connections stay open; the answer must
                    // stall, not break off.
                    lock (open) open.Add(client);
                    var stream = client.GetStream();
                    var buffer = new byte[65536];
                    var seen = new StringBuilder();
                    while (!seen.ToString().Contains("\r\n\r\n"))
                    {
                        var n = await stream.ReadAsync(buffer);
                        if (n == 0) break;
                        seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    }
                    // Counted once the request's headers are in, so a batch sent a second time
                    // would raise the count to 2.
                    Interlocked.Increment(ref requests);
                    // The status arrives now; the long body it announces never does.
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n{"));
                }
            }
            catch (Exception) { }
        });
        var settings = new AnalyticsSettings
        {
            CollectorUrl = new Uri($"http://127.0.0.1:{port}/collect"),
            IdleDelay = TimeSpan.FromMilliseconds(50),
            FirstRetryDelay = TimeSpan.FromMilliseconds(20),
            RequestTimeout = TimeSpan.FromMilliseconds(300),
        };
        try
        {
            using var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), TestLogs.Quiet(), settings);
            svc.Initialize();
            svc.AddDesignEvent("taken");

            Assert.True(WaitFor(() => svc.ReadStored().Count == 0), $"still stored after {Volatile.Read(ref requests)} request(s)");
            // Longer than the request timeout of 300 ms: if running out of time on the body
            // counted as a failure, the batch would be sent again within this wait.
            Thread.Sleep(500);
            Assert.Equal(1, Volatile.Read(ref requests));
        }
        finally
        {
            // Stopping the server makes the pending accept throw, which ends the serving task; the
            // wait for it is limited to five seconds.
            server.Stop();
            lock (open) foreach (var c in open) c.Dispose();
            await Task.WhenAny(serve, Task.Delay(TimeSpan.FromSeconds(5)));
        }
    }
}
