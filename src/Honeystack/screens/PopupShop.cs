using Honeystack.Common;
using Honeystack.Economy;
using Honeystack.Game;
using Honeystack.Pay;
using NetWork;
using static Honeystack.Economy.Config;

namespace Honeystack.Screens;

/// <summary>The shop: a pack button opens the deposit panel with the pack's record, and a paid pack is granted when
/// the payment configuration reports its success. It keeps no purchase state of its own.</summary>
public sealed partial class PopupShop : BaseView
{
    /// <summary>The quest gift popup; the shop does nothing with it.</summary>
    public BasePopup? giftReward;

    /// <summary>The payment side's deposit panel and configuration, set by the composition root.</summary>
    public DepositInfoUI? depositPanel;
    public FunctionDefine? payConfig;

    private FunctionDefine? subscribed;

    public override void InitView() { }

    /// <summary>The pack record handed to the deposit panel: price, the reward entry "2" of ten times the price, and the id.</summary>
    public static Commodity PackRecord(IAPPackageID packageID)
    {
        var price = IAPPackageToPriceDict[packageID];
        return new Commodity
        {
            id = (int)packageID,
            amount = price,
            extra_items = new Dictionary<string, double> { ["2"] = price * 10 },
            posision = (int)packageID,
        };
    }

    public void BuyIAPPackage(IAPPackageID packageID)
    {
        PlayClick();
        depositPanel?.Show(PackRecord(packageID));
    }

    public void PurchaseItem(int index)
    {
        if (!IsPack(index))
        {
            DebugLog.LogError("PopupShop PurchaseItem: no pack " + index);
            return;
        }
        BuyIAPPackage((IAPPackageID)index);
    }

    public void RemoveAds()
    {
        PlayClick();
        BuyIAPPackage(IAPPackageID.NoAds);
        DebugLog.Log("Remove Ads");
    }

    /// <summary>Pays out a pack; an id outside the catalogue grants nothing.</summary>
    public void BuySuccesss(IAPPackageID packageID)
    {
        if (!Contents.TryGetValue(packageID, out var grant))
        {
            DebugLog.LogError("PopupShop BuySuccesss: no pack " + (int)packageID + "; nothing granted");
            return;
        }
        if (grant.Coins > 0) Game.AddPaidCoin(grant.Coins);
        if (grant.Hammers > 0) Game.AddHammerBooster(grant.Hammers);
        if (grant.Moves > 0) Game.AddMoveBooster(grant.Moves);
        if (grant.Shuffles > 0) Game.AddShuffleBooster(grant.Shuffles);
        if (grant.Hammers + grant.Moves + grant.Shuffles > 0) Game.uiManager?.gameView?.UpdateBoosterView();
        if (grant.InfiniteMinutes > 0) Game.livesManager!.GiveInifinite(grant.InfiniteMinutes);
        if (grant.RemovesAds)
        {
            DebugLog.Log("REMOVE ADS");
            ads?.RemoveAds();
        }
    }

    public void OnChargeSuccess(Commodity commodity)
    {
        DebugLog.Log("PopupShop OnChargeSuccess");
        // A piggy bank is paid out by the bank itself.
        if (PopupPiggyBank.CoinsOf(commodity) > 0) return;
        BuySuccesss((IAPPackageID)commodity.id);
    }

    public void OnChargeFailed(Commodity commodity) => DebugLog.Log("PopupShop OnChargeFailed");

    protected override void Start()
    {
        subscribed = payConfig;
        if (subscribed == null) return;
        subscribed.chargeSuccessCallBackParams1 += OnChargeSuccess;
        subscribed.chargeFailCallBackParams1 += OnChargeFailed;
    }

    protected override void OnDestroy()
    {
        if (subscribed == null) return;
        subscribed.chargeSuccessCallBackParams1 -= OnChargeSuccess;
        subscribed.chargeFailCallBackParams1 -= OnChargeFailed;
        subscribed = null;
    }
}
