using Honeystack.Engine.Scene;

namespace Honeystack.Engine.Audio;

/// <summary>A named sound; the front end makes its samples, so the game only names what it wants heard.</summary>
public sealed record AudioClip(string Name);

/// <summary>Where audio sources play: the window's sound device, or a recorder in tests.</summary>
public interface IAudioDevice
{
    void Play(AudioSource source, AudioClip clip, bool oneShot);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
}

public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    /// <summary>Playback speed and pitch for the next play (1 = as made).</summary>
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => World.Audio?.IsPlaying(this) ?? false;

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip != null) World.Audio?.Play(this, Clip, false);
    }

    public void PlayOneShot(AudioClip clip) => World.Audio?.Play(this, clip, true);

    public void Stop() => World.Audio?.Stop(this);

    protected internal override void OnDisable() => Stop();
}
