using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Replay;
using Convoy.Engine.Storage;
using Convoy.Game.Flow;

namespace Convoy.Desktop.Replays;

/// <summary>
/// Records a program run and writes its replays: each level's run into the data folder's replays/ when the
/// level's scene gives way (continue, retry, replay, skip) or the program ends, or with --record the whole
/// run to one file at the end. A level's run depends on everything before it in memory (the random numbers
/// drawn, the pages, the clocks), so its file holds the run from the program's start and marks where the
/// level began.
/// </summary>
public sealed class RunRecording
{
    readonly Dictionary<string, byte[]> startFiles;
    readonly string replayFolder;
    readonly string? recordFile;
    GameHost? host;
    ReplayRecorder? recorder;
    string scene = "";
    int level, levelStart;
    DateTime levelStartUtc;
    // Level replays are compressed and written on a worker, one after another, so a level load does not wait on
    // the disk; the program's end waits for them.
    Task saving = Task.CompletedTask;
    // Written by the worker, reported in the log by the frame loop (at the next level load, or at the end).
    readonly List<string> failures = new();

    RunRecording(Dictionary<string, byte[]> startFiles, string replayFolder, string? recordFile)
    {
        this.startFiles = startFiles;
        this.replayFolder = replayFolder;
        this.recordFile = recordFile;
    }

    /// <summary>Takes the saved files the run starts from; call before the host reads them.</summary>
    public static RunRecording Begin(AppPaths paths, string? recordFile) =>
        new(StartingFiles.Capture(paths.DataFolder, Path.GetFileName(paths.PreferencesFile), BinarySerializer.folderName),
            Path.Combine(paths.DataFolder, ReplayArchive.FolderName), recordFile);

    /// <summary>Starts recording a host that is about to load <paramref name="firstScene"/>.</summary>
    public void Attach(GameHost target, SceneDefinition firstScene)
    {
        host = target;
        scene = firstScene.Name;
        recorder = new ReplayRecorder(target);
        target.Scenes.SceneLoaded += OnSceneLoaded;
    }

    void OnSceneLoaded(Scene loaded)
    {
        ReportFailures();
        if (recordFile == null && level != 0) SaveLevel();
        level = loaded.BuildIndex >= 1 ? loaded.BuildIndex : 0;
        levelStart = host!.Time.FrameCount + 1;
        levelStartUtc = host.Time.UtcNow;
    }

    /// <summary>Writes what is left once the program has quit: the whole run with --record, else the level being played. False when --record failed.</summary>
    public bool Finish(TextWriter error)
    {
        if (host == null) return true;
        host.Scenes.SceneLoaded -= OnSceneLoaded;
        if (recordFile == null)
        {
            if (level != 0) SaveLevel();
            saving.Wait();
            ReportFailures();
            return true;
        }
        try
        {
            Snapshot(0, 1).Write(recordFile);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"convoy: --record: cannot write '{recordFile}': {e.Message}");
            return false;
        }
    }

    void SaveLevel()
    {
        var file = Snapshot(level, levelStart);
        var localStart = levelStartUtc.ToLocalTime();
        string folder = replayFolder;
        saving = saving.ContinueWith(_ =>
        {
            try { ReplayArchive.Save(folder, file, localStart); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                string failure = $"Replay: could not write the replay of level {file.Level} into {folder}: {e.Message}";
                lock (failures) failures.Add(failure);
            }
        }, TaskScheduler.Default);
    }

    void ReportFailures()
    {
        lock (failures)
        {
            foreach (var failure in failures) host!.Log.Warning(failure);
            failures.Clear();
        }
    }

    ReplayFile Snapshot(int forLevel, int fromFrame) => new()
    {
        GameVersion = GameVersion.Current,
        Build = GameVersion.Build,
        Seed = host!.Options.Seed,
        StartUtc = recorder!.StartUtc,
        StartRealTime = recorder.StartRealTime,
        Scene = scene,
        Level = forLevel,
        LevelStartFrame = fromFrame,
        StartFiles = startFiles,
        Events = recorder.ToArray(),
    };
}
