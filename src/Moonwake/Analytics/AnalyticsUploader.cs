using System.Net.Http.Headers;
using System.Text.Json;

namespace Moonwake.Analytics;

/// <summary>
/// Posts stored events to the collector in batches (a JSON array, oldest first) on a background task. A batch is
/// deleted from the store only after a 2xx answer to the POST itself (redirects are not followed), so every event is
/// delivered at least once; a failure waits with doubling back-off (capped) and sends the same events again. A batch
/// the collector refuses as such (a 4xx other than 408 and 429) would stall delivery behind it for good: after
/// <see cref="AnalyticsSettings.RefusedTries"/> such answers it is kept aside in the store with the answer, and the
/// next batch goes. It never calls into the game.
/// </summary>
internal sealed class AnalyticsUploader : IDisposable
{
    private readonly AnalyticsEventStore store;
    private readonly AnalyticsSettings settings;
    private readonly Uri url;
    private readonly Action<string, Exception?> reportFailure;
    private readonly HttpClient http;
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly Task loop;
    // The batch the collector refuses, by its first sequence, and how many times it did.
    private long refusedHead = -1;
    private int refusedTries;

    public AnalyticsUploader(AnalyticsEventStore store, AnalyticsSettings settings, Uri url, Action<string, Exception?> reportFailure)
    {
        this.store = store;
        this.settings = settings;
        this.url = url;
        this.reportFailure = reportFailure;
        // A redirect is not followed: the client would follow a 301 or 302 as a GET, the GET's 2xx would look like
        // a delivery, and the batch would be deleted untaken. A 3xx is retried like any other failure.
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = settings.RequestTimeout };
        loop = Task.Run(() => RunAsync(stop.Token));
    }

    /// <summary>Tells the sender an event was stored (any thread).</summary>
    public void Notify()
    {
        if (wake.CurrentCount == 0) wake.Release();
    }

    public bool IsRunning => !loop.IsCompleted;

    private async Task RunAsync(CancellationToken ct)
    {
        var retryDelay = settings.FirstRetryDelay;
        while (!ct.IsCancellationRequested)
        {
            try
            {
                var batch = store.ReadOldest(Math.Max(1, settings.BatchSize));
                if (batch.Count == 0)
                {
                    await wake.WaitAsync(settings.IdleDelay, ct).ConfigureAwait(false);
                    continue;
                }
                var answer = await TrySendAsync(batch, ct).ConfigureAwait(false);
                if (answer.Delivered)
                {
                    store.Delete(batch.Select(e => e.Sequence));
                    retryDelay = settings.FirstRetryDelay;
                    refusedHead = -1;
                    continue;
                }
                if (answer.Refused)
                {
                    refusedTries = batch[0].Sequence == refusedHead ? refusedTries + 1 : 1;
                    refusedHead = batch[0].Sequence;
                    if (refusedTries >= Math.Max(1, settings.RefusedTries))
                    {
                        var moved = store.KeepAside(batch.Select(e => e.Sequence), answer.Status, answer.Body, refusedTries,
                            DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                        reportFailure($"delivery: HTTP {answer.Status} {refusedTries} times; {moved} event(s) from seq {refusedHead} kept aside", null);
                        refusedHead = -1;
                        retryDelay = settings.FirstRetryDelay;
                        continue;
                    }
                }
                await Task.Delay(WithJitter(retryDelay), ct).ConfigureAwait(false);
                retryDelay = TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, settings.MaxRetryDelay.Ticks));
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested) { return; }
            catch (ObjectDisposedException) when (ct.IsCancellationRequested) { return; }
            catch (Exception ex)
            {
                // The store itself failed; wait as after a failed send rather than spin.
                reportFailure("delivery: store", ex);
                try { await Task.Delay(settings.IdleDelay, ct).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
        }
    }

    private readonly record struct Answer(bool Delivered, bool Refused, int Status, string Body);

    // Most of a refusal's body kept with the batch: enough to read why, not a whole error page.
    private const int MaxAnswerChars = 2000;

    private async Task<Answer> TrySendAsync(List<StoredAnalyticsEvent> batch, CancellationToken ct)
    {
        using var body = new MemoryStream();
        using (var json = new Utf8JsonWriter(body))
        {
            json.WriteStartArray();
            foreach (var e in batch) e.WriteTo(json);
            json.WriteEndArray();
        }
        var content = new ByteArrayContent(body.GetBuffer(), 0, (int)body.Length);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        try
        {
            // The status is the answer: a body that is slow to follow must not turn a taken batch into a failed one.
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) return new Answer(true, false, (int)response.StatusCode, "");
            var code = (int)response.StatusCode;
            reportFailure(code is >= 300 and < 400 ? $"delivery: HTTP {code} (redirects are not followed)" : $"delivery: HTTP {code}", null);
            // 408 and 429 say "later"; any other 4xx says this batch will never be taken as it is.
            if (code is >= 400 and < 500 and not 408 and not 429)
                return new Answer(false, true, code, await ReadAnswerAsync(response, ct).ConfigureAwait(false));
            return new Answer(false, false, code, "");
        }
        catch (HttpRequestException ex)
        {
            reportFailure($"delivery: {ex.HttpRequestError}", ex);
            return default;
        }
        catch (TaskCanceledException ex) when (!ct.IsCancellationRequested)
        {
            reportFailure("delivery: timed out", ex);
            return default;
        }
    }

    private async Task<string> ReadAnswerAsync(HttpResponseMessage response, CancellationToken ct)
    {
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
            timeout.CancelAfter(settings.RequestTimeout);
            using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            using var reader = new StreamReader(body, System.Text.Encoding.UTF8);
            var buffer = new char[MaxAnswerChars];
            var n = await reader.ReadBlockAsync(buffer.AsMemory(), timeout.Token).ConfigureAwait(false);
            return new string(buffer, 0, n);
        }
        // The status alone is the answer when the body does not come.
        catch (Exception ex) when ((ex is IOException or HttpRequestException or OperationCanceledException) && !ct.IsCancellationRequested)
        {
            return "";
        }
    }

    // Two copies of the game retrying against one collector should not stay in step.
    private static TimeSpan WithJitter(TimeSpan delay) => delay * (0.8 + 0.4 * System.Random.Shared.NextDouble());

    /// <summary>Stops the sender: a POST in flight is abandoned and its events stay stored for the next run.</summary>
    public void Dispose()
    {
        stop.Cancel();
        try { loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        http.Dispose();
        stop.Dispose();
        wake.Dispose();
    }
}
