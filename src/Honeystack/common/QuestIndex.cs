namespace Honeystack.Common;

/// <summary>Where each quest sits in the scene's quest list; the feeds and the list must agree on these.</summary>
public static class QuestIndex
{
    public const int Levels = 0;
    public const int Coins = 1;
    public const int WheelSpins = 2;
    public const int MoreCoins = 3;
    public const int MoreLevels = 4;
}
