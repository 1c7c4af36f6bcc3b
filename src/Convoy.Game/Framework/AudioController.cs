/*
 * Turns play, stop and restart requests into timed jobs, with the current jobs held in a table by
 * sound type. A request cancels what it conflicts with, then starts a task that waits out the
 * delay, acts on the track's source and fades if asked. Both tables are built when the controller
 * registers itself on waking; one that wakes while another is alive leaves them null and ignores
 * requests. Disabling the controller stops the jobs in the table.
 */
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Loop;
using System.Collections;

namespace Convoy.Game.Framework;

/// <summary>
/// Plays, stops and restarts sounds by type. Each request is a job (delay, act, optional one-second fade);
/// a new job first cancels the running job of its type and the one on its audio source.
/// </summary>
public class AudioController : Behaviour
{
    public enum AudioAction
    {
        START = 0,
        STOP = 1,
        RESTART = 2,
    }

    public sealed class AudioObject
    {
        public AudioType type;
        public AudioClip? clip;
    }

    public sealed class AudioTrack
    {
        public AudioSource? source;
        public AudioObject[] audio = [];
    }

    public sealed class AudioJob(AudioAction action, AudioType type, bool fade, float delay)
    {
        public AudioAction action = action;
        public AudioType type = type;
        public bool fade = fade;
        public float delay = delay;
    }

    /// <summary>The registered AudioController of the running host.</summary>
    public static AudioController? instance => GameHost.Current?.Instances.Get<AudioController>();

    public bool debug;
    public AudioTrack[] tracks = [];
    Dictionary<AudioType, AudioTrack>? m_AudioTable;
    Dictionary<AudioType, TaskHandle>? m_JobTable;

    const float FadeDuration = 1.0f;

    /// <summary>The sound types with a job in progress.</summary>
    public IReadOnlyCollection<AudioType> RunningJobs => m_JobTable?.Keys ?? (IReadOnlyCollection<AudioType>)[];

    protected override void Awake()
    {
        if (!instance.IsAlive()) Configure();
    }

    protected override void OnDisable() => Dispose();

    public void PlayAudio(AudioType _type, bool _fade = false, float _delay = 0.0f) =>
        AddJob(new AudioJob(AudioAction.START, _type, _fade, _delay));

    public void StopAudio(AudioType _type, bool _fade = false, float _delay = 0.0f) =>
        AddJob(new AudioJob(AudioAction.STOP, _type, _fade, _delay));

    public void RestartAudio(AudioType _type, bool _fade = false, float _delay = 0.0f) =>
        AddJob(new AudioJob(AudioAction.RESTART, _type, _fade, _delay));

    void Configure()
    {
        Host.Instances.Set(this);
        m_AudioTable = new Dictionary<AudioType, AudioTrack>();
        m_JobTable = new Dictionary<AudioType, TaskHandle>();
        GenerateAudioTable();
    }

    void Dispose()
    {
        if (m_JobTable == null) return;
        foreach (var job in m_JobTable.Values) StopTask(job);
    }

    void GenerateAudioTable()
    {
        foreach (var track in tracks)
        {
            foreach (var obj in track.audio)
            {
                // The first track to list a type keeps it: if tracks 0 and 1 both list
                // cornerSound, its jobs use track 0.
                if (m_AudioTable!.TryAdd(obj.type, track))
                {
                    Log("Registering audio [" + obj.type + "]");
                }
                else
                {
                    LogWarning("You are trying to register audio [" + obj.type + "] that has already been registered.");
                }
            }
        }
    }

    void AddJob(AudioJob _job)
    {
        // A controller that found another one in place has no tables: requests belong to the live one.
        if (m_JobTable == null) return;
        // Cancelling has to come first: once the new handle is stored under its type, this call
        // would stop the new job, and the old job's handle would be lost.
        RemoveConflictingJobs(_job.type);
        m_JobTable[_job.type] = StartTask(RunAudioJob(_job));
        Log("Starting job on [" + _job.type + "] with operation: " + _job.action);
    }

    void RemoveJob(AudioType _type)
    {
        if (!m_JobTable!.TryGetValue(_type, out var job))
        {
            Log("Trying to stop a job [" + _type + "] that is not running.");
            return;
        }
        StopTask(job);
        m_JobTable.Remove(_type);
    }

    void RemoveConflictingJobs(AudioType _type)
    {
        if (m_JobTable!.ContainsKey(_type)) RemoveJob(_type);
        // Each added job clears its source first, so at most one other job shares it and one
        // variable is enough. None means no conflict was found.
        var conflictAudio = AudioType.None;
        foreach (var entry in m_JobTable)
        {
            var inUse = GetAudioTrack(entry.Key, "Get Audio Track In Use");
            var needed = GetAudioTrack(_type, "Get Audio Track Needed");
            if (inUse == null || needed == null) continue;
            if (inUse.source == needed.source) conflictAudio = entry.Key;
        }
        // Removal waits until the loop is over, so the table does not change while it is
        // enumerated.
        if (conflictAudio != AudioType.None) RemoveJob(conflictAudio);
    }

    IEnumerator RunAudioJob(AudioJob _job)
    {
        // The job is in the table during its delay too, so a later request for the same type or
        // source also cancels one that has not yet acted.
        yield return Wait.Seconds(_job.delay);
        var track = GetAudioTrack(_job.type);
        // Without a track or a live source the job does nothing, but still reaches the removal at
        // the end, so its type does not linger in the table.
        if (track != null && track.source.IsAlive())
        {
            var source = track.source!;
            source.Clip = GetAudioClipFromAudioTrack(_job.type, track);
            switch (_job.action)
            {
                case AudioAction.START:
                    source.Play();
                    break;
                case AudioAction.STOP:
                    // A fading stop leaves the source playing here; it is stopped after the fade
                    // loop.
                    if (!_job.fade) source.Stop();
                    break;
                case AudioAction.RESTART:
                    source.Stop();
                    source.Play();
                    break;
            }
            if (_job.fade)
            {
                // Playing and restarting fade up from 0 to 1 and stopping fades down from 1 to 0,
                // whatever volume the source had.
                float initial = _job.action == AudioAction.START || _job.action == AudioAction.RESTART ? 0.0f : 1.0f;
                float target = initial == 0.0f ? 1.0f : 0.0f;
                float duration = FadeDuration;
                float timer = 0.0f;
                while (timer < duration)
                {
                    // Linear in elapsed time: after 0.25 s of the 1 s, START gives 0 + (1 - 0) *
                    // 0.25 = 0.25 and STOP gives 1 + (0 - 1) * 0.25 = 0.75.
                    source.Volume = initial + (target - initial) * Math.Clamp(timer / duration, 0f, 1f);
                    timer += Time.DeltaTime;
                    yield return null;
                }
                if (_job.action == AudioAction.STOP) source.Stop();
            }
        }
        // A job that runs to its end removes its own entry; for a cancelled one RemoveJob does it.
        m_JobTable!.Remove(_job.type);
        Log("Job count: " + m_JobTable.Count);
    }

    AudioTrack? GetAudioTrack(AudioType _type, string _job = "")
    {
        if (!m_AudioTable!.TryGetValue(_type, out var track))
        {
            LogWarning("You are trying to <color=#fff>" + _job + "</color> for [" + _type + "] but no track was found supporting this audio type.");
            return null;
        }
        return track;
    }

    static AudioClip? GetAudioClipFromAudioTrack(AudioType _type, AudioTrack _track)
    {
        foreach (var obj in _track.audio)
            if (obj.type == _type) return obj.clip;
        return null;
    }

    /// <summary>
    /// Hides the inherited log so that messages from this class depend on debug; base.Log still
    /// reaches the real one.
    /// </summary>
    new void Log(string _msg)
    {
        if (debug) base.Log.Info("[Audio Controller]: " + _msg);
    }

    void LogWarning(string _msg)
    {
        if (debug) base.Log.Warning("[Audio Controller]: " + _msg);
    }
}
