using System.Text.Json.Nodes;
using Convoy.Engine.Loop;

namespace Convoy.Engine.Services;

/// <summary>
/// App-event analytics kept on this machine: start-up, an is-initialised query and app activations,
/// appended as JSON lines to a file in the data folder. Nothing is sent anywhere.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    readonly string? path;
    readonly MainThreadDispatcher dispatcher;
    readonly Func<DateTime> utcNow;
    readonly Log log;

    public AnalyticsService(string? dataFolder, MainThreadDispatcher dispatcher, Func<DateTime> utcNow, Log log)
    {
        path = dataFolder == null ? null : Path.Combine(dataFolder, FileName);
        this.dispatcher = dispatcher;
        this.utcNow = utcNow;
        this.log = log;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Activations reported in this run (also in the file when there is a data folder).</summary>
    public int ActivationCount { get; private set; }

    public string? FilePath => path;

    /// <summary>Starts the service; <paramref name="onInitialized"/> runs on the frame loop once start-up has finished.</summary>
    public void Initialize(Action? onInitialized = null)
    {
        dispatcher.Post(() =>
        {
            IsInitialized = true;
            onInitialized?.Invoke();
        });
    }

    /// <summary>Records one app activation; ignored until the service is initialised.</summary>
    public void ActivateApp()
    {
        if (!IsInitialized) return;
        ActivationCount++;
        if (path == null) return;
        var line = new JsonObject { ["event"] = "activateApp", ["utc"] = utcNow().ToString("O") }.ToJsonString();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Analytics: could not append to {path}: {e.Message}");
        }
    }
}
