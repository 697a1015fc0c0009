namespace Honeystack.Board;

public enum RewardType
{
    COIN = 0,
    HAMMER = 1,
    MOVE = 2,
    SHUFFLE = 3,
    LIVE = 4,
}

/// <summary>One reward of a star-quest gift.</summary>
public sealed class RewardModel
{
    public RewardType rewardType { get; set; }
    public int rewardValue { get; set; }
}

/// <summary>The rewards of the first, second and third star-quest gift.</summary>
public sealed class RewardConfig
{
    public List<RewardModel> rewardQuest1 { get; set; } = [];
    public List<RewardModel> rewardQuest2 { get; set; } = [];
    public List<RewardModel> rewardQuest3 { get; set; } = [];
}
