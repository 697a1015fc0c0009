namespace Honeystack.Economy;

/// <summary>A number of free rewarded ads that refills over wall-clock time, like lives but without an infinite
/// mode. The game neither spends nor reads it; it runs, saves and raises its events for whatever the scene binds.</summary>
public sealed class FreeAdsTimer : RecoveringCounter
{
    public int DefaultFreeAds = 10;
    public int freeAdsNumber;

    public int MaxFreeAds { get; private set; }

    protected override int Count { get => freeAdsNumber; set => freeAdsNumber = value; }
    protected override int Max { get => MaxFreeAds; set => MaxFreeAds = value; }
    protected override string MaxKey => "MaxFreeAds";
    protected override string CountKey => "FreeAdsNumber";
    protected override string RecoveryKey => "FreeAdsRecoveryTime";
    protected override int DefaultMax => DefaultFreeAds;
}
