/*
 * Checks the synthesized sound clips as raw 16-bit samples, then their WAV encoding by header
 * offsets. Clip names come from the synthesizer itself, so a new clip is tested without a change
 * here.
 */
using System.Buffers.Binary;
using Honeystack.Desktop.Audio;

namespace Honeystack.Tests.Desktop;

public class ClipSynthTests
{
    public static TheoryData<string> ClipNames => new(ClipSynth.Names);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_and_ends_quietly(string name)
    {
        var samples = ClipSynth.Samples(name)!;
        // Allows from a hundredth of a second to ten seconds.
        Assert.InRange(samples.Length, ClipSynth.SampleRate / 100, ClipSynth.SampleRate * 10);
        // The cast to int matters: Math.Abs on a short throws for -32768. The peak must exceed
        // 3276.
        Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 10, "too quiet to hear");
        // A clip that stops far from zero would click; music is exempt because its end runs into
        // its start.
        if (name != "music") Assert.InRange((int)samples[^1], -64, 64);
    }

    [Fact]
    public void The_music_loops_without_a_jump_at_the_seam()
    {
        var samples = ClipSynth.Samples("music")!;
        Assert.InRange(samples.Length, ClipSynth.SampleRate * 3, ClipSynth.SampleRate * 10);
        // Across the seam the wave moves no more than it does between any two neighbouring samples inside the loop.
        var largestStep = samples.Zip(samples.Skip(1), (a, b) => Math.Abs(a - b)).Max();
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= largestStep);
    }

    [Fact]
    public void An_unknown_clip_has_no_samples() => Assert.Null(ClipSynth.Samples("no such sound"));

    [Fact]
    public void The_wav_encoding_describes_its_samples()
    {
        var wav = ClipSynth.EncodeWav(new short[] { 1, -2, 300 });
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(ClipSynth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Three samples of two bytes make 6. They start at byte 44, so the third is at 48.
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(300, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
    }
}
