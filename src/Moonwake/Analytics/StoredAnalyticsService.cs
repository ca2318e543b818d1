// Analytics: the game's analytics service. Events go into an SQLite store in the data folder (in memory without
// one), remote values come from a file there, and stored events are posted to a collector when one is set.
// Depends on the engine's dispatcher (notices reach the game on the frame loop) and log.
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Moonwake.Launch;

namespace Moonwake.Analytics;

/// <summary>
/// <see cref="IAnalyticsSdk"/> backed by the analytics store: every event is committed when its call returns.
/// Failures are logged once per kind and never thrown to the game; an event that could not be written (the store
/// busy for longer than <see cref="AnalyticsSettings.BusyTimeout"/>) is kept and written before the next one.
/// </summary>
public sealed class StoredAnalyticsService : IAnalyticsSdk, IDisposable
{
    public const string DatabaseFileName = "analytics.db";

    /// <summary>Most events kept in memory while the store refuses writes; older ones are dropped beyond it.</summary>
    public const int MaxUnsaved = 1000;

    private readonly string? dataDirectory;
    private readonly MainThreadDispatcher dispatcher;
    private readonly Logger log;
    private readonly AnalyticsSettings settings;
    private readonly TimeProvider clock;
    private readonly AnalyticsTimers timers;
    private readonly object gate = new();
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    private readonly Queue<(string time, string kind, string fields)> unsaved = new();
    private readonly ArrayBufferWriter<byte> fieldBuffer = new(256);
    private readonly Utf8JsonWriter fieldWriter;
    private readonly string session = Guid.NewGuid().ToString("D");
    private IReadOnlyDictionary<string, string> remoteValues = new Dictionary<string, string>();
    private AnalyticsEventStore? store;
    private AnalyticsUploader? uploader;
    private bool disposed;
    private bool startDelivery;
    private bool sessionNoted;

    /// <summary>
    /// A service storing in <paramref name="dataDirectory"/> (in memory when null). Without <paramref name="settings"/>
    /// they are read with <see cref="AnalyticsSettings.Load"/>.
    /// </summary>
    public StoredAnalyticsService(string? dataDirectory, MainThreadDispatcher dispatcher, Logger log,
        AnalyticsSettings? settings = null, TimeProvider? clock = null)
    {
        this.dataDirectory = dataDirectory;
        this.dispatcher = dispatcher;
        this.log = log;
        this.settings = settings ?? AnalyticsSettings.Load(dataDirectory, log);
        this.clock = clock ?? TimeProvider.System;
        timers = new AnalyticsTimers(this.clock);
        fieldWriter = new Utf8JsonWriter(fieldBuffer);
    }

    /// <summary>A service for <paramref name="world"/>: its data folder, dispatcher and log.</summary>
    public static StoredAnalyticsService ForWorld(World world) => new(world.Options.DataDirectory, world.Dispatcher, world.Log);

    /// <summary>This run's session id (a new GUID per service).</summary>
    public string SessionId => session;

    public bool IsInitialized { get; private set; }

    public event Action? RemoteConfigUpdated;

    /// <summary>The store's file, or null while it is in memory or not yet open.</summary>
    public string? StorePath => store?.Path;

    /// <summary>Sequence of the last event committed by this service (0 before any).</summary>
    internal long LastSequence { get; private set; }

    /// <summary>Events waiting in memory for the store to accept writes again.</summary>
    internal int UnsavedCount { get { lock (gate) return unsaved.Count; } }

    internal bool IsDelivering => uploader?.IsRunning == true;

    /// <summary>The build of every session in the store, by session id (tests and tools).</summary>
    internal Dictionary<string, string> ReadSessions()
    {
        lock (gate) return store?.ReadSessions() ?? new Dictionary<string, string>();
    }

    /// <summary>The events in the store now, oldest first (tests and tools).</summary>
    internal List<StoredAnalyticsEvent> ReadStored()
    {
        lock (gate) return store?.ReadAll() ?? new List<StoredAnalyticsEvent>();
    }

    /// <summary>The events the collector refused for good, with its answers (tests and tools).</summary>
    internal List<KeptAsideAnalyticsEvent> ReadKeptAside()
    {
        lock (gate) return store?.ReadKeptAside() ?? new List<KeptAsideAnalyticsEvent>();
    }

    /// <summary>
    /// Opens the store, reads the remote values and starts delivery when a collector is set. The update notice is
    /// posted to the frame loop each time, also when there are no remote values, so the game applies its defaults.
    /// </summary>
    public void Initialize()
    {
        lock (gate)
        {
            if (disposed) return;
            EnsureStore();
            startDelivery = true;
            StartDelivery();
            NoteSession();
        }
        remoteValues = RemoteConfig.Load(dataDirectory, log);
        IsInitialized = true;
        dispatcher.Post(RaiseRemoteConfigUpdated);
    }

    // Delivery begins once Initialize has asked for it and the store is open (a store locked at start opens later).
    private void StartDelivery()
    {
        if (!startDelivery || uploader is not null || store is null || settings.CollectorUrl is not { } url) return;
        uploader = new AnalyticsUploader(store, settings, url, ReportFailure);
        var host = url.Host.Length > 200 ? url.Host[..200] + "..." : url.Host;
        log.Info($"analytics: delivering events to the collector at {host}");
    }

    private void RaiseRemoteConfigUpdated() => RemoteConfigUpdated?.Invoke();

    public string GetRemoteConfigValue(string key, string defaultValue) =>
        key is not null && remoteValues.TryGetValue(key, out var v) ? v : defaultValue;

    public void AddDesignEvent(string eventId) => Record("design", w => w.WriteString("eventId", eventId));

    public void AddDesignEvent(string eventId, double value) => Record("design", w =>
    {
        w.WriteString("eventId", eventId);
        WriteNumber(w, "value", value);
    });

    public void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3, int score) =>
        Record("progression", w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteString("progression1", progression1);
            w.WriteString("progression2", progression2);
            w.WriteString("progression3", progression3);
            w.WriteNumber("score", score);
        });

    public void AddResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
        Record("resource", w =>
        {
            w.WriteString("flowType", flowType.ToString());
            w.WriteString("currency", currency);
            WriteNumber(w, "amount", amount);
            w.WriteString("itemType", itemType);
            w.WriteString("itemId", itemId);
        });

    public void AddAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement) =>
        Record("ad", w => WriteAd(w, action, adType, adSdkName, adPlacement));

    public void AddAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement, AnalyticsAdError noAdReason) =>
        Record("ad", w =>
        {
            WriteAd(w, action, adType, adSdkName, adPlacement);
            w.WriteString("noAdReason", noAdReason.ToString());
        });

    public void AddBusinessEventGooglePlay(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature) =>
        Record("business", w =>
        {
            w.WriteString("store", "google_play");
            w.WriteString("currency", currency);
            w.WriteNumber("amount", amount);
            w.WriteString("itemType", itemType);
            w.WriteString("itemId", itemId);
            w.WriteString("cartType", cartType);
            w.WriteString("receipt", receipt);
            w.WriteString("signature", signature);
        });

    public void AddActivation(string source) => Record("activation", w => w.WriteString("source", source));

    public void StartTimer(string name) => timers.Start(name);
    public void PauseTimer(string name) => timers.Pause(name);
    public void ResumeTimer(string name) => timers.Resume(name);
    public long StopTimer(string name) => timers.Stop(name);

    private static void WriteAd(Utf8JsonWriter w, AnalyticsAdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement)
    {
        w.WriteString("action", action.ToString());
        w.WriteString("adType", adType.ToString());
        w.WriteString("adSdkName", adSdkName);
        w.WriteString("adPlacement", adPlacement);
    }

    // JSON has no NaN or infinity; such a value is stored as null rather than losing the event.
    private static void WriteNumber(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteNull(name);
    }

    private void Record(string kind, Action<Utf8JsonWriter> writeFields)
    {
        lock (gate)
        {
            if (disposed)
            {
                ReportFailure("event after the service was closed", null);
                return;
            }
            string fields;
            try
            {
                fieldBuffer.ResetWrittenCount();
                fieldWriter.Reset(fieldBuffer);
                fieldWriter.WriteStartObject();
                writeFields(fieldWriter);
                fieldWriter.WriteEndObject();
                fieldWriter.Flush();
                fields = Encoding.UTF8.GetString(fieldBuffer.WrittenSpan);
            }
            catch (Exception ex)
            {
                ReportFailure($"encode {kind}", ex);
                return;
            }
            var time = clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffffffZ", CultureInfo.InvariantCulture);
            unsaved.Enqueue((time, kind, fields));
            if (unsaved.Count > MaxUnsaved)
            {
                unsaved.Dequeue();
                ReportFailure("store: unsaved events dropped", null);
            }
            WriteUnsaved();
        }
    }

    // Each session's build goes beside its events once the store is open, so every event can be read against the
    // game that sent it.
    private void NoteSession()
    {
        if (sessionNoted || store is null) return;
        try
        {
            store.RecordSession(session, GameVersion.Text, clock.GetUtcNow().UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            sessionNoted = true;
        }
        catch (SqliteException ex) { ReportFailure("store: session", ex); }
    }

    // Writes what is waiting, oldest first, stopping at the first failure so the order of sequences follows calls.
    private void WriteUnsaved()
    {
        EnsureStore();
        if (store is null) return;
        StartDelivery();
        NoteSession();
        while (unsaved.TryPeek(out var e))
        {
            try { LastSequence = store.Append(session, e.time, e.kind, e.fields); }
            catch (Exception ex)
            {
                ReportFailure("store: write", ex);
                return;
            }
            unsaved.Dequeue();
        }
        uploader?.Notify();
    }

    private void EnsureStore()
    {
        if (store is not null) return;
        if (dataDirectory is null)
        {
            store = AnalyticsEventStore.OpenInMemory();
            return;
        }
        var path = Path.Combine(dataDirectory, DatabaseFileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            store = OpenFileStore(path);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is 5 or 6) // SQLITE_BUSY, SQLITE_LOCKED
        {
            // Another program holds the file: the events wait in memory and the next one tries to open it again.
            ReportFailure("store: open", ex);
        }
        catch (Exception ex) when (ex is InvalidDataException or SqliteException { SqliteErrorCode: 11 or 26 }) // SQLITE_CORRUPT, SQLITE_NOTADB
        {
            string aside;
            try
            {
                aside = AnalyticsStoreRescue.MoveAside(path);
                log.Warning($"analytics: {path} is not a readable database ({ex.Message}); moved it to {aside} and started a new one");
                store = OpenFileStore(path);
            }
            catch (Exception again)
            {
                UseMemoryStore(path, again);
                return;
            }
            try
            {
                var kept = AnalyticsStoreRescue.CopyReadable(aside, store);
                log.Warning($"analytics: {kept} readable event(s) copied from {aside} into the new store");
            }
            catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                log.Warning($"analytics: no events could be rescued from {aside} ({again.Message}); it is kept as it is");
            }
        }
        catch (Exception ex)
        {
            UseMemoryStore(path, ex);
        }
    }

    private AnalyticsEventStore OpenFileStore(string path)
    {
        WriteAheadLogCheck.KeepDamagedCopy(path, log, "analytics");
        return AnalyticsEventStore.OpenFile(path, settings.BusyTimeout, settings.SurvivePowerLoss);
    }

    private void UseMemoryStore(string path, Exception why)
    {
        log.Error($"analytics: cannot open {path} ({why.Message}); this run's events are kept in memory only");
        store = AnalyticsEventStore.OpenInMemory();
    }

    // Logs the first failure of each kind (operation and error code); repeats stay silent so a full disk cannot flood the log.
    private void ReportFailure(string what, Exception? ex)
    {
        var key = ex switch
        {
            null => what,
            SqliteException s => $"{what}: SQLite error {s.SqliteErrorCode}",
            _ => $"{what}: {ex.GetType().Name}",
        };
        bool first;
        lock (reportedFailures) first = reportedFailures.Add(key);
        if (first) log.Warning($"analytics: {key}{(ex is null ? "" : $" ({ex.Message})")}; later failures of this kind are not logged");
    }

    /// <summary>Stops delivery (events not yet taken by the collector stay stored) and closes the store.</summary>
    public void Dispose()
    {
        AnalyticsUploader? u;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            u = uploader;
            uploader = null;
        }
        u?.Dispose();
        lock (gate)
        {
            if (unsaved.Count > 0) log.Warning($"analytics: {unsaved.Count} event(s) could not be stored before closing");
            store?.Dispose();
            store = null;
        }
    }
}
