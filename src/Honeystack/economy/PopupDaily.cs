using Honeystack.Screens;

namespace Honeystack.Economy;

/// <summary>The daily rewards: a fixed row of items, each claimable once per local calendar day. The claims are
/// re-read each time the popup opens, not while it stays open across midnight.</summary>
public sealed partial class PopupDaily : BasePopup
{
    public DailyItemView[] dailyViewArr = [];

    /// <summary>The local wall clock; tests move it.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    public override void InitView()
    {
        for (var i = 0; i < dailyViewArr.Length; i++)
        {
            var item = dailyViewArr[i];
            item.itemIndex = i;
            item.popup = this;
            item.InitItem();
            if (item.IsClaimedToday()) item.DisableItem();
            else item.EnableItem();
        }
    }

    /// <summary>Whether any item can still be claimed today (the home screen's badge).</summary>
    public bool HasClaimable()
    {
        foreach (var item in dailyViewArr)
            if (!item.IsClaimedToday()) return true;
        return false;
    }
}
