/*
 * Keeps the music, sound and haptic switches in three places at once: the state field, the source
 * volumes and the saved preferences. Awake seeds and reads the preferences, then passes them
 * through the same toggles that later changes use. The shared instance is claimed last, and a
 * duplicate in the same world destroys its own node instead.
 */
using Honeystack.Common;
using Honeystack.Engine.Audio;
using Honeystack.Engine.Scene;

namespace Honeystack.Audio;

/// <summary>The game's sound sources and the three player switches, restored at creation and saved when flipped.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? instance;

    public AudioSource? winSound;
    public AudioSource? columnJumpSfx;
    public AudioSource? columnSellSfx;
    public AudioSource? columnSpawnSfx;
    public AudioSource? columnPlaceSfx;
    public AudioSource? clickSound;
    public AudioSource? hammerSound;
    public AudioSource? coinCollectSound;
    public AudioSource? coinFlySound;
    public AudioSource? unlockCell;
    public AudioSource? rewardDone;
    /// <summary>Once per clear, pitched up with each further clear of the same resolution.</summary>
    public AudioSource? comboChime;
    public AudioSource? backgroundMusic;
    public List<AudioSource> soundList = new();
    public int musicState;
    public int soundState;
    public int hapticState;

    protected override void Awake()
    {
        var prefs = World.Services!.Prefs;
        // A missing key is saved as 1 first, so a new player starts with everything on.
        foreach (var key in new[] { SaveKeys.Music, SaveKeys.Sound, SaveKeys.Haptic })
            if (!prefs.HasKey(key)) prefs.SetInt(key, 1);
        ToogleMusic(prefs.GetInt(SaveKeys.Music) == 1);
        ToogleSound(prefs.GetInt(SaveKeys.Sound) == 1);
        ToogleHaptic(prefs.GetInt(SaveKeys.Haptic) == 1);
        // An instance that is destroyed or belongs to another world does not block this one; it is
        // replaced.
        if (instance != null && instance != this && !instance.IsDestroyed && instance.World == World)
        {
            World.Destroy(Node);
            return;
        }
        instance = this;
    }

    /// <summary>
    /// The check keeps a discarded duplicate from clearing the surviving instance.
    /// </summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ToogleMusic(bool on)
    {
        musicState = on ? 1 : 0;
        if (backgroundMusic != null) backgroundMusic.Volume = on ? 1f : 0f;
        World.Services!.Prefs.SetInt(SaveKeys.Music, musicState);
    }

    /// <summary>
    /// Reaches only sources already in soundList; one added later keeps its own volume until the
    /// next call.
    /// </summary>
    public void ToogleSound(bool on)
    {
        foreach (var source in soundList) source.Volume = on ? 1f : 0f;
        soundState = on ? 1 : 0;
        World.Services!.Prefs.SetInt(SaveKeys.Sound, soundState);
    }

    /// <summary>
    /// No source is touched here: BoardController reads hapticState before each vibration.
    /// </summary>
    public void ToogleHaptic(bool on)
    {
        hapticState = on ? 1 : 0;
        World.Services!.Prefs.SetInt(SaveKeys.Haptic, hapticState);
    }
}
