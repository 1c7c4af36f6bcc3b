using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Convoy.Engine.Audio;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// Plays clips on raylib's audio device: each clip is uploaded once, and every voice is an alias of it, so
/// the same sound can overlap itself. Looping voices are restarted when they end.
/// </summary>
public sealed partial class RaylibAudioBackend : IAudioBackend, IDisposable
{
    const int MaxVoices = 24;

    sealed record Voice(int Id, Sound Sound, bool Loop);

    // The device's mixing thread calls the limiter; nothing else touches it.
    static readonly MixLimiter limiter = new();

    readonly Dictionary<AudioClip, Sound> clips = new();
    readonly List<Voice> voices = new();
    int next;

    RaylibAudioBackend() { }

    /// <summary>The device's backend, or null (after one info line) when there is no audio device.</summary>
    public static RaylibAudioBackend? TryOpen(Action<string> info, Action<string> warn)
    {
        // ALSA writes dozens of lines to stderr on a machine without sound; the info line says it better.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        WithStderrSilenced(Raylib.InitAudioDevice, warn);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
        {
            unsafe { Raylib.AttachAudioMixedProcessor(&Limit); }
            return new RaylibAudioBackend();
        }
        info("No audio device: the game runs silent.");
        return null;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (voices.Count >= MaxVoices) Release(voices[0]);
        var alias = Raylib.LoadSoundAlias(Upload(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        var v = new Voice(++next, alias, loop);
        voices.Add(v);
        return v.Id;
    }

    public void Stop(int voice)
    {
        var v = voices.Find(x => x.Id == voice);
        if (v != null) Release(v);
    }

    public void SetVolume(int voice, float volume)
    {
        var v = voices.Find(x => x.Id == voice);
        if (v != null) Raylib.SetSoundVolume(v.Sound, volume);
    }

    /// <summary>Once a frame: ends finished voices and restarts looping ones.</summary>
    public void Update()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else Release(v);
        }
    }

    void Release(Voice v)
    {
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
        voices.Remove(v);
    }

    unsafe Sound Upload(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound)) return sound;
        int n = clip.Samples.Length;
        var data = (short*)Raylib.MemAlloc((uint)(Math.Max(1, n) * sizeof(short)));
        for (int i = 0; i < n; i++) data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var v in voices.ToArray()) Release(v);
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        unsafe { Raylib.DetachAudioMixedProcessor(&Limit); }
        Raylib.CloseAudioDevice();
    }

    // raylib mixes in 32-bit float, two channels.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Limit(void* buffer, uint frames) => limiter.Process(new Span<float>(buffer, (int)frames * 2), 2);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    // Where stderr cannot be silenced the action runs with it as it is; it is put back only if it was moved.
    // The warnings go to the log, which writes to stdout, so they are seen even when stderr stays lost.
    static void WithStderrSilenced(Action action, Action<string> warn)
    {
        int saved = -1, devNull = -1;
        bool moved = false;
        try
        {
            Console.Error.Flush();
            saved = Dup(2);
            devNull = Open("/dev/null", 1);
            if (saved >= 0 && devNull >= 0) moved = Dup2(devNull, 2) >= 0;
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        try { action(); }
        finally
        {
            if (moved && Dup2(saved, 2) < 0)
                warn($"Standard error could not be restored after opening the audio device (errno {Marshal.GetLastPInvokeError()}); its messages are lost for this run.");
            if (saved >= 0 && Close(saved) < 0) warn($"Closing the saved standard error failed (errno {Marshal.GetLastPInvokeError()}).");
            if (devNull >= 0 && Close(devNull) < 0) warn($"Closing /dev/null failed (errno {Marshal.GetLastPInvokeError()}).");
        }
    }
}
