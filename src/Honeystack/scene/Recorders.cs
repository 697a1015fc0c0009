using Honeystack.Engine.Audio;
using Honeystack.Engine.Platform;

namespace Honeystack.Scene;

/// <summary>Haptics that only remember what was played.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticPreset> Played { get; } = new();
    public void Play(HapticPreset preset) => Played.Add(preset);
}

/// <summary>An audio device without sound that remembers what was played.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly HashSet<AudioSource> looping = new();

    public List<string> Played { get; } = new();
    /// <summary>The pitch of each play, in the order of <see cref="Played"/>.</summary>
    public List<float> Pitches { get; } = new();

    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        Played.Add(clip.Name);
        Pitches.Add(source.Pitch);
        if (source.Loop && !oneShot) looping.Add(source);
    }

    public void Stop(AudioSource source) => looping.Remove(source);

    public bool IsPlaying(AudioSource source) => looping.Contains(source);

    public int Count(string clipName) => Played.Count(n => n == clipName);
}

/// <summary>Links and quits that are only remembered; with <see cref="LinksFail"/> every link fails to open.</summary>
public sealed class RecordingPlatform : IUrlOpener, IAppLifetime, IClipboard
{
    public List<string> OpenedUrls { get; } = new();
    public string Text { get; set; } = "";
    public int QuitRequests { get; private set; }
    public bool LinksFail { get; set; }
    public event Action<string>? OpenFailed;

    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        if (LinksFail) OpenFailed?.Invoke(url);
    }

    public void Quit() => QuitRequests++;
}
