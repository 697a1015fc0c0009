using System.Buffers.Binary;

namespace Honeystack.Desktop.Audio;

/// <summary>The game's sounds, synthesised by name as 16-bit mono samples; no sound files ship with the game.</summary>
internal static class ClipSynth
{
    public const int SampleRate = 44100;

    private static readonly Dictionary<string, Func<float[]>> Clips = new()
    {
        ["click"] = Click,
        ["pop"] = Pop,
        ["tick"] = () => Render(0.03f, t => Sine(3000, t) * Decay(t, 120)),
        ["chime"] = Chime,
        ["combo"] = () => Arpeggio(new[] { 1046.5f, 1318.5f, 1568f }, 0.05f, 0.7f),
        ["coin"] = Coin,
        ["win"] = () => Arpeggio(new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.11f, 0.9f),
        ["lose"] = () => Arpeggio(new[] { 392f, 369.99f, 349.23f, 329.63f }, 0.22f, 0.8f),
        ["music"] = Music,
        ["spawn"] = () => Render(0.09f, t => Sine(520 + 2600 * t, t) * Decay(t, 40) * Attack(t, 0.003f) * 0.45f),
        ["hammer"] = Hammer,
        ["coinfly"] = CoinFly,
        ["unlock"] = () => Arpeggio(new[] { 659.25f, 987.77f }, 0.08f, 0.35f),
        ["reward"] = () => Arpeggio(new[] { 783.99f, 987.77f, 1174.66f, 1567.98f }, 0.06f, 0.6f),
    };

    public static IReadOnlyCollection<string> Names => Clips.Keys;

    /// <summary>The samples of a named clip, or null when no clip has that name.</summary>
    public static short[]? Samples(string name)
    {
        if (!Clips.TryGetValue(name, out var make)) return null;
        var wave = make();
        var samples = new short[wave.Length];
        for (var i = 0; i < wave.Length; i++) samples[i] = (short)(Math.Clamp(wave[i], -1f, 1f) * short.MaxValue);
        return samples;
    }

    /// <summary>The samples as a WAV file, for streaming a loop.</summary>
    public static byte[] EncodeWav(short[] samples)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
        return bytes;
    }

    private static float[] Click()
    {
        var noise = new Random(7);
        return Render(0.035f, t => (0.6f * Sine(1800, t) + 0.4f * (float)(noise.NextDouble() * 2 - 1)) * Decay(t, 160) * 0.7f);
    }

    private static float[] Pop() => Render(0.12f, t =>
    {
        // The pitch falls from 700 to 260 Hz; the phase is the integral of that sweep.
        var phase = 260 * t + 440 * (1 - MathF.Exp(-t * 30)) / 30;
        return MathF.Sin(MathF.Tau * phase) * Decay(t, 28) * Attack(t, 0.004f) * 0.8f;
    });

    private static float[] Chime() => Render(1.2f, t =>
        (Bell(1318.5f, t) + 0.7f * Bell(1975.5f, t - 0.12f)) * 0.45f);

    private static float[] Coin() => Render(0.4f, t =>
    {
        var f = t < 0.08f ? 987.77f : 1318.5f;
        return Square(f, t) * 0.22f * Decay(MathF.Max(0, t - 0.08f), 9) * Attack(t, 0.003f);
    });

    /// <summary>A low thump under a short crack of noise.</summary>
    private static float[] Hammer()
    {
        var noise = new Random(11);
        return Render(0.35f, t =>
        {
            var thump = MathF.Sin(MathF.Tau * (70 * t + 90 * (1 - MathF.Exp(-t * 25)) / 25)) * Decay(t, 9);
            var crack = (float)(noise.NextDouble() * 2 - 1) * Decay(t, 45);
            return (0.75f * thump + 0.35f * crack) * Attack(t, 0.002f);
        });
    }

    /// <summary>A shimmer of quick high notes while coins are in the air.</summary>
    private static float[] CoinFly() => Render(0.8f, t =>
    {
        var step = (int)(t / 0.05f);
        var local = t - step * 0.05f;
        var f = step % 2 == 0 ? 1567.98f : 2093f;
        return Sine(f, local) * Decay(local, 40) * Attack(t, 0.02f) * 0.18f;
    });

    private static float[] Arpeggio(float[] notes, float gap, float tail) => Render(gap * notes.Length + tail, t =>
    {
        var sum = 0f;
        for (var i = 0; i < notes.Length; i++)
        {
            var local = t - i * gap;
            if (local < 0) continue;
            sum += Triangle(notes[i], local) * Decay(local, 4.5f) * Attack(local, 0.01f);
        }
        return sum * 0.35f;
    });

    /// <summary>Eight seconds of soft chords (C, A minor, F, G) with a slow plucked figure; each chord's swell wraps
    /// round the end, so the loop has no seam.</summary>
    private static float[] Music()
    {
        const float length = 8f, slot = 2f;
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392.00f }, new[] { 220.00f, 261.63f, 329.63f },
            new[] { 174.61f, 220.00f, 261.63f }, new[] { 196.00f, 246.94f, 293.66f },
        };
        return Render(length, fadeOut: false, at: t =>
        {
            var sum = 0f;
            for (var c = 0; c < chords.Length; c++)
            {
                // Distance from this chord's slot centre, wrapped round the loop.
                var d = t - (c * slot + slot / 2);
                d -= length * MathF.Round(d / length);
                var swell = MathF.Abs(d) < slot * 0.75f ? 0.5f + 0.5f * MathF.Cos(MathF.PI * d / (slot * 0.75f)) : 0;
                if (swell <= 0) continue;
                foreach (var note in chords[c])
                {
                    // Whole cycles per loop, so the held notes run on across the seam without a jump.
                    var f = MathF.Round(note * length) / length;
                    sum += swell * (Sine(f, t) + 0.25f * Sine(f * 2, t)) * 0.09f;
                }
                // A plucked note of the chord on each half beat.
                var beat = (t - c * slot) / 0.5f;
                if (beat >= 0 && beat < 4)
                {
                    var pluck = chords[c][(int)beat % 3] * 2;
                    var local = (beat - MathF.Floor(beat)) * 0.5f;
                    sum += Sine(pluck, local) * Decay(local, 7) * Attack(local, 0.005f) * 0.12f;
                }
            }
            return sum;
        });
    }

    private static float[] Render(float seconds, Func<float, float> at) => Render(seconds, true, at);

    private static float[] Render(float seconds, bool fadeOut, Func<float, float> at)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = at(i / (float)SampleRate);
        // Fade the last few milliseconds so no clip ends on a click.
        var fade = fadeOut ? Math.Min(samples.Length, SampleRate / 200) : 0;
        for (var i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= i / (float)fade;
        return samples;
    }

    private static float Bell(float f, float t) =>
        t < 0 ? 0 : (Sine(f, t) + 0.4f * Sine(f * 2.76f, t) * Decay(t, 6)) * Decay(t, 3.2f) * Attack(t, 0.003f);

    private static float Sine(float f, float t) => MathF.Sin(MathF.Tau * f * t);
    private static float Square(float f, float t) => Sine(f, t) >= 0 ? 1 : -1;
    private static float Triangle(float f, float t) => 2 * MathF.Abs(2 * (f * t - MathF.Floor(f * t + 0.5f))) - 1;
    private static float Decay(float t, float rate) => MathF.Exp(-t * rate);
    private static float Attack(float t, float seconds) => MathF.Min(1, t / seconds);
}
