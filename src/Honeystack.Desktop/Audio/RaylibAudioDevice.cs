/*
 * Turns play and stop requests from audio sources into raylib voices. Play files a voice under
 * playing, one per source, or in oneShots, which may hold several for a source. Update then runs
 * over both collections to refresh gains, refill streams and unload what has finished. Base sounds
 * and loop bytes are built on first use, cached by clip name and kept until Dispose, because live
 * voices read from them.
 */
using System.Runtime.InteropServices;
using Honeystack.Engine.Audio;
using Honeystack.Engine.Platform;
using Raylib_cs;

namespace Honeystack.Desktop.Audio;

/// <summary>Plays audio sources on raylib's sound device with the synthesised clips. A source's own clip plays as a
/// sound, or as a looping stream when the source loops; one-shots play over it. Volume and mute are read every frame.
/// Without a sound device every call is a silent no-op.</summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly ILogSink? log;
    /// <summary>
    /// A null value is cached too: it marks a name without a clip, so the lookup is not repeated.
    /// </summary>
    private readonly Dictionary<string, Sound?> sounds = new();
    private readonly Dictionary<string, (IntPtr Data, int Size)> loopData = new();
    /// <summary>
    /// Holds at most one voice per source; an entry owns its alias or stream until StopOwnClip
    /// unloads it.
    /// </summary>
    private readonly Dictionary<AudioSource, Playback> playing = new();
    private readonly List<(AudioSource Source, Sound Alias)> oneShots = new();
    private readonly HashSet<string> unknownClips = new();
    /// <summary>
    /// Scratch list reused by Update, so playing is not changed while it is being enumerated.
    /// </summary>
    private readonly List<AudioSource> ended = new();

    /// <summary>
    /// One of the two is set: Music for a looping source, Sound for a single play. Sound is an
    /// alias, not the cached base sound.
    /// </summary>
    private readonly record struct Playback(Sound? Sound, Music? Music);

    public RaylibAudioDevice(ILogSink? log)
    {
        this.log = log;
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) log?.Write(LogLevel.Warning, "no sound device; running silent");
    }

    public bool IsReady { get; }

    /// <summary>
    /// Volume is refreshed later by Update, but a sound's pitch is set only here, so changing it on
    /// the source affects the next play.
    /// </summary>
    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        if (!IsReady) return;
        if (oneShot)
        {
            if (BaseSound(clip.Name) is not { } sound) return;
            // An alias shares the base sound's samples but has its own playback state, so the same
            // clip can overlap itself.
            var alias = Raylib.LoadSoundAlias(sound);
            Raylib.SetSoundVolume(alias, Gain(source));
            Raylib.SetSoundPitch(alias, source.Pitch);
            Raylib.PlaySound(alias);
            oneShots.Add((source, alias));
            return;
        }
        // Must come before a new entry is stored, or the old voice's handle would be lost. It also
        // means an unknown clip name still silences the source.
        StopOwnClip(source);
        if (source.Loop)
        {
            if (LoopStream(clip.Name) is not { } music) return;
            Raylib.SetMusicVolume(music, Gain(source));
            Raylib.PlayMusicStream(music);
            playing[source] = new Playback(null, music);
        }
        else if (BaseSound(clip.Name) is { } sound)
        {
            var alias = Raylib.LoadSoundAlias(sound);
            Raylib.SetSoundVolume(alias, Gain(source));
            Raylib.SetSoundPitch(alias, source.Pitch);
            Raylib.PlaySound(alias);
            playing[source] = new Playback(alias, null);
        }
    }

    public void Stop(AudioSource source)
    {
        if (!IsReady) return;
        StopOwnClip(source);
        // Runs backwards so RemoveAt does not shift entries still to be visited.
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].Source != source) continue;
            Raylib.StopSound(oneShots[i].Alias);
            Raylib.UnloadSoundAlias(oneShots[i].Alias);
            oneShots.RemoveAt(i);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!IsReady) return false;
        if (playing.TryGetValue(source, out var p) && IsAudible(p)) return true;
        foreach (var (owner, alias) in oneShots)
            if (owner == source && Raylib.IsSoundPlaying(alias)) return true;
        return false;
    }

    /// <summary>Once a frame: feeds the loops, applies volume and mute, and lets finished sounds go.</summary>
    public void Update()
    {
        if (!IsReady) return;
        ended.Clear();
        foreach (var (source, p) in playing)
        {
            if (!IsAudible(p)) { ended.Add(source); continue; }
            if (p.Music is { } music)
            {
                Raylib.SetMusicVolume(music, Gain(source));
                // The stream holds only a short buffer; without this refill each frame the loop
                // would run dry.
                Raylib.UpdateMusicStream(music);
            }
            else if (p.Sound is { } sound) Raylib.SetSoundVolume(sound, Gain(source));
        }
        foreach (var source in ended) StopOwnClip(source);
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var (source, alias) = oneShots[i];
            if (Raylib.IsSoundPlaying(alias)) { Raylib.SetSoundVolume(alias, Gain(source)); continue; }
            Raylib.UnloadSoundAlias(alias);
            oneShots.RemoveAt(i);
        }
    }

    /// <summary>
    /// Mute only zeroes the gain, so the voice keeps advancing and unmuting joins it further on. A
    /// volume of 1.5 plays as 1.
    /// </summary>
    private static float Gain(AudioSource source) => source.Mute ? 0 : Math.Clamp(source.Volume, 0, 1);

    /// <summary>
    /// Tests whether the voice is still running, not its loudness: a muted one counts.
    /// </summary>
    private static bool IsAudible(Playback p) =>
        p.Music is { } m ? Raylib.IsMusicStreamPlaying(m) : p.Sound is { } s && Raylib.IsSoundPlaying(s);

    private void StopOwnClip(AudioSource source)
    {
        if (!playing.Remove(source, out var p)) return;
        if (p.Music is { } music)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        if (p.Sound is { } sound)
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
    }

    /// <summary>
    /// Raylib copies the samples while loading, so the array needs pinning only for that call. The
    /// clips are mono, so the array length is also the frame count.
    /// </summary>
    private unsafe Sound? BaseSound(string name)
    {
        if (sounds.TryGetValue(name, out var known)) return known;
        Sound? sound = null;
        if (Samples(name) is { } samples)
        {
            fixed (short* data = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = ClipSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        sounds[name] = sound;
        return sound;
    }

    /// <summary>A new looping stream of the clip. raylib reads a stream's WAV bytes while it plays, so they live in
    /// native memory until the device closes.</summary>
    private unsafe Music? LoopStream(string name)
    {
        // The bytes are shared per name, but each call opens its own stream, so two sources can
        // loop one clip at different positions.
        if (!loopData.TryGetValue(name, out var wav))
        {
            if (Samples(name) is not { } samples) return null;
            var bytes = ClipSynth.EncodeWav(samples);
            var data = Marshal.AllocHGlobal(bytes.Length);
            Marshal.Copy(bytes, 0, data, bytes.Length);
            wav = (data, bytes.Length);
            loopData[name] = wav;
        }
        Music music;
        fixed (byte* fileType = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, (byte*)wav.Data, wav.Size);
        // No frames means raylib could not open the stream; Play then leaves the source silent.
        if (music.FrameCount == 0) return null;
        music.Looping = true;
        return music;
    }

    private short[]? Samples(string name)
    {
        var samples = ClipSynth.Samples(name);
        // Add returns true only the first time, so a missing name is logged once however often it
        // is requested.
        if (samples == null && unknownClips.Add(name)) log?.Write(LogLevel.Warning, $"no sound named '{name}'");
        return samples;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        // Voices go before the base sounds and loop bytes they read from, and the device closes
        // last. ToArray takes a copy of the keys because StopOwnClip removes entries.
        foreach (var source in playing.Keys.ToArray()) StopOwnClip(source);
        foreach (var (_, alias) in oneShots) Raylib.UnloadSoundAlias(alias);
        oneShots.Clear();
        foreach (var sound in sounds.Values)
            if (sound is { } s) Raylib.UnloadSound(s);
        sounds.Clear();
        foreach (var (data, _) in loopData.Values) Marshal.FreeHGlobal(data);
        loopData.Clear();
        Raylib.CloseAudioDevice();
    }
}
