using Honeystack.Ads;
using Honeystack.Audio;
using Honeystack.Economy;
using Honeystack.Engine.Audio;
using Honeystack.Engine.Data;
using Honeystack.Engine.Input;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Scene;

namespace Honeystack.Tests.Economy;

/// <summary>The economy part of the scene in a world of its own, with a wall clock the test moves, a recording
/// audio device with the click sound, and the UI pointer dispatcher.</summary>
internal sealed class EconomyFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public static readonly DateTime Start = new(2026, 3, 14, 12, 0, 0);

    public EconomyFixture(IPreferenceStore? prefs = null, DateTime? now = null, ADS_TYPE adsType = ADS_TYPE.PRIMARY)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Now = now ?? Start;
        World = new World { RethrowHookErrors = true, Audio = Audio, Services = new PlatformServices { Prefs = Prefs } };
        var audioNode = World.CreateNode("AudioManager");
        audioNode.SetActive(false);
        var audio = audioNode.AddComponent<AudioManager>();
        audio.clickSound = World.CreateNode("click", audioNode).AddComponent<AudioSource>();
        audio.clickSound.Clip = new AudioClip("click");
        audioNode.SetActive(true);
        World.CreateNode("EventSystem").AddComponent<UiInput>();
        Parts = EconomyScene.Build(World, () => Now, adsType, audio);
        Step();
    }

    public DateTime Now { get; set; }
    public IPreferenceStore Prefs { get; }
    public World World { get; }
    public RecordingAudioDevice Audio { get; } = new();
    public EconomyParts Parts { get; }
    public LivesManager Lives => Parts.Lives;
    public FreeAdsTimer FreeAds => Parts.FreeAds;
    public AdsControl Ads => Parts.Ads;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(FrameTime);
    }

    public void PressEscape()
    {
        World.Input.SetKey(Key.Escape, true);
        Step();
        World.Input.SetKey(Key.Escape, false);
        Step();
    }

    /// <summary>Presses and releases the pointer at the centre of a UI node.</summary>
    public void Click(Node node)
    {
        var rect = node.GetComponent<RectTransform>()!.GetCanvasRect();
        var canvas = Canvas.Of(node)!;
        World.Input.SetPointerPosition(canvas.CanvasToScreen(new System.Numerics.Vector2(rect.X + rect.Z / 2, rect.Y + rect.W / 2)));
        World.Input.SetPointerButton(true);
        Step();
        World.Input.SetPointerButton(false);
        Step();
    }

    public void Advance(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>The window is minimised for <paramref name="minutes"/> of wall-clock time, then comes back; no frame has
    /// run since, so the counters show exactly what the wall clock gave.</summary>
    public void Away(double minutes)
    {
        World.SetPaused(true);
        Step();
        Now += TimeSpan.FromMinutes(minutes);
        World.SetPaused(false);
    }

    /// <summary>Quits (which saves) and starts a new run on the same store, <paramref name="minutes"/> later.</summary>
    public EconomyFixture Restart(double minutes, ADS_TYPE adsType = ADS_TYPE.PRIMARY)
    {
        Dispose();
        return new EconomyFixture(Prefs, Now + TimeSpan.FromMinutes(minutes), adsType);
    }

    public void Dispose() => World.Quit();
}
