using Honeystack.Board;
using Honeystack.Game;

namespace Honeystack.Economy;

/// <summary>Pays one reward through the game manager: coins fly to the coin bar, boosters are saved at once.</summary>
public static class RewardGrant
{
    public static void Grant(GameManager game, RewardType type, int value)
    {
        switch (type)
        {
            case RewardType.COIN: game.AddCoin(value); break;
            case RewardType.HAMMER: game.AddHammerBooster(value); break;
            case RewardType.MOVE: game.AddMoveBooster(value); break;
            case RewardType.SHUFFLE: game.AddShuffleBooster(value); break;
            case RewardType.LIVE: game.livesManager!.FillLives(); break;
        }
    }

    /// <summary>The sprite that shows a reward kind.</summary>
    public static string Icon(RewardType type) => type switch
    {
        RewardType.COIN => "coin",
        RewardType.HAMMER => "hammer",
        RewardType.MOVE => "move",
        RewardType.SHUFFLE => "shuffle",
        _ => "heart",
    };
}
