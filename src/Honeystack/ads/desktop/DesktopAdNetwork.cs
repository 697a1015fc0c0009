using Honeystack.Engine.Scene;

namespace Honeystack.Ads.Desktop;

/// <summary>What both desktop networks share: the card they show on, and loads that take a moment of game time
/// and fail on request.</summary>
public abstract class DesktopAdNetwork : Component
{
    public const string LoadFailedError = "NO_FILL";

    public SponsoredCard? card;
    public float loadSeconds = 0.5f;
    /// <summary>Makes every load fail, as a network without an ad to offer would.</summary>
    public bool failLoads;

    /// <summary>After <see cref="loadSeconds"/>, one of the two answers.</summary>
    protected void AfterLoad(Action loaded, Action<string> failed) => StartSequence(LoadSteps(loaded, failed));

    private IEnumerator<float> LoadSteps(Action loaded, Action<string> failed)
    {
        yield return loadSeconds;
        if (failLoads) failed(LoadFailedError);
        else loaded();
    }
}
