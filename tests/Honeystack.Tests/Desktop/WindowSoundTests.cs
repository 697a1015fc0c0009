using System.Globalization;
using System.Numerics;
using Honeystack.Scene;
using static Honeystack.Tests.Desktop.PulseSink.SinkRecording;

namespace Honeystack.Tests.Desktop;

[Collection(nameof(WindowSoundTests))]
public sealed class WindowSoundTests : WindowTest
{
    /// <summary>How long the game may take to answer a press with a log line.</summary>
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(1.5);
    /// <summary>Where in the recording a press's sound is looked for: the press itself takes a quarter of a second
    /// (<see cref="GameRun.Click"/>), and the sound server's latency is a few frames.</summary>
    private static readonly TimeSpan Heard = TimeSpan.FromSeconds(0.8);
    /// <summary>A click's crack over the music (see <see cref="Crackle"/>): the music alone stays far under it.</summary>
    private const double ClickCrack = 1000;

    /// <summary>The game plays into a PulseAudio sink of the test's own while the pointer plays: the music at home, the
    /// click of Play, the holder's new stacks after the shuffle booster. With music and sound switched off in the
    /// settings popup, a new start records nothing while Play and the booster are pressed.</summary>
    [SkippableFact]
    public void The_music_the_click_and_a_booster_are_heard_and_the_switches_silence_them()
    {
        SkipWithoutMouse();
        using var pulse = PulseSink.Start(out var reason);
        Skip.If(pulse == null, reason);
        var at = SoundControlsInTheWindow();
        using var recording = pulse.Record();
        // The sink records in real time: a wait for a span of it is bounded by the span, and by this when stalled.
        var patience = TimeSpan.FromSeconds(5);
        bool Clicked(int mark) => recording.WaitForSound(mark, Heard, patience, Crackle, ClickCrack) >= 0;
        bool Sounded(int mark) => recording.WaitForSound(mark, Heard, patience) >= 0;

        Play(pulse, game =>
        {
            var output = game.Output;
            output.WaitFor("home screen shown", TimeSpan.FromMinutes(1));
            Assert.True(recording.WaitForSound(0, TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(20)) >= 0, "no music at home\n" + output.Text);

            var play = PressUntil(game, at["play"], recording, _ => output.TryWaitFor("level 1 is in play", TimeSpan.FromSeconds(6)) != null);
            Assert.True(Clicked(play), "pressing Play made no click over the music");

            // The pause button clicks and opens the settings popup; its music switch stops the music.
            PressUntil(game, at["pause"], recording, Clicked);
            PressUntil(game, at["music"], recording, _ => output.TryWaitFor("music switched off", Answer) != null);
            Assert.True(recording.WaitForSilence(recording.Mark, TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(5)),
                "the music played on after it was switched off");
            PressUntil(game, at["close"], recording, Clicked);
            Assert.True(recording.WaitForSilence(recording.Mark, TimeSpan.FromSeconds(0.3), TimeSpan.FromSeconds(5)), "no quiet after the popup closed");

            // The shuffle booster refills the holder, whose new stacks are heard.
            PressUntil(game, at["shuffle"], recording, Sounded);

            PressUntil(game, at["pause"], recording, Clicked);
            PressUntil(game, at["sound"], recording, _ => output.TryWaitFor("sound switched off", Answer) != null);
        });

        // A new start on the same folder, both switches off as saved: nothing is heard from the start on.
        var quiet = recording.Mark;
        Play(pulse, game =>
        {
            var output = game.Output;
            output.WaitFor("home screen shown", TimeSpan.FromMinutes(1));
            PressUntil(game, at["play"], recording, _ => output.TryWaitFor("level 1 is in play", TimeSpan.FromSeconds(6)) != null);
            // The first press buys a shuffle (the first run used the one given), the second uses it.
            game.Click(at["shuffle"]);
            game.Click(at["shuffle"]);
            var end = recording.Mark + Samples(Answer);
            var loudest = recording.LoudestBetween(quiet, end, TimeSpan.FromSeconds(10));
            Assert.True(loudest < Silent, $"with music and sound switched off the sink recorded a level of {loudest:F0}");
        });
    }

    /// <summary>Runs the game on the test's folder with its sound sent to <paramref name="pulse"/>, lets
    /// <paramref name="play"/> drive it, then ends it (the switches are saved as they flip, so nothing is lost).</summary>
    private void Play(PulseSink pulse, Action<GameRun> play)
    {
        using var game = Start(pulse.Environment, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder);
        play(game);
    }

    /// <summary>Presses until <paramref name="taken"/>, given the recording's mark at the press, says the game took it
    /// (a press while a screen still fades or pops in is lost); returns that mark.</summary>
    private static int PressUntil(GameRun game, Vector2 at, PulseSink.SinkRecording recording, Func<int, bool> taken)
    {
        for (var attempt = 1; attempt <= 6; attempt++)
        {
            var mark = recording.Mark;
            game.Click(at);
            if (taken(mark)) return mark;
        }
        throw new Xunit.Sdk.XunitException($"six presses at {at} were not taken");
    }

    /// <summary>Where the controls the sound test presses are drawn in the default window.</summary>
    private static Dictionary<string, Vector2> SoundControlsInTheWindow() => AtWindowSize(new GameLaunch(Seed: Seed), host =>
    {
        var ui = host.Game.uiManager!;
        return new Dictionary<string, Vector2>
        {
            ["play"] = ControlAt(ui.homeView!, "Play"),
            ["pause"] = ControlAt(ui.gameView!, "Pause"),
            ["music"] = ControlAt(ui.settingPopup!, "Panel/MusicSwitch"),
            ["sound"] = ControlAt(ui.settingPopup!, "Panel/SoundSwitch"),
            ["close"] = ControlAt(ui.settingPopup!, "Panel/Close"),
            ["shuffle"] = ControlAt(ui.gameView!, "Shuffle"),
        };
    });
}
