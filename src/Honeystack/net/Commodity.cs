/*
 * Carries one shop pack as plain fields and derives its rewards, start time and card values from a
 * string-keyed number map. A missing map or key reads as 0, so callers cannot tell an absent value
 * from a real zero.
 */
namespace NetWork;

/// <summary>A purchasable pack, passed from the shop through the payment flow to the charge events.</summary>
public class Commodity
{
    public int id;
    public string? type;
    public double amount;
    public Dictionary<string, double>? extra_items;
    public int posision;
    public int? first_buy;
    public string? productId;
    public string? productType;
    public int extra_recommend;

    /// <summary>
    /// A null first_buy compares as false, so an unknown state counts as not a first buy.
    /// </summary>
    public bool IsFirstBuy => first_buy > 0;
    public bool UseChannelRecommend => extra_recommend > 0;
    public double RewardCash => ExtraItem("1");
    public double RewardDiamond => ExtraItem("2");
    public double StartTime => ExtraItem("start_time");
    /// <summary>
    /// The cast drops the fraction: 12.9 gives 12.
    /// </summary>
    public int PackId => (int)ExtraItem("pack_id");
    public int CardNum => (int)ExtraItem("card_number");

    private double ExtraItem(string key) => extra_items != null && extra_items.TryGetValue(key, out var value) ? value : 0;
}
