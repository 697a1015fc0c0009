using System.Numerics;
using Honeystack.Ads;
using Honeystack.Audio;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Honeystack.Game;

namespace Honeystack.Board;

/// <summary>One board slot: its grid place, its stack, its look and lock, and the neighbour search.</summary>
public sealed class BottomCell : Component
{
    public const string Tag = "BottomCell";
    public const int UnlockPrice = 30;

    public int row;
    public int column;
    public HexaColumn? hexaColumn;
    public MeshRenderer? meshRenderer;
    public Material? cellMaterial;
    public Material? cellSelectedMaterial;
    public Material? lockMaterial;
    public Node? lockObj;
    public bool isLock;
    /// <summary>The slot layer (scene-set); the neighbour search looks slots up in the grid, which meets the same slots as rays on this layer.</summary>
    public int bottomMask;
    /// <summary>The same-coloured neighbours found by the last <see cref="GetNearCells"/>, in ray order; kept by the board's rules.</summary>
    public IReadOnlyList<BottomCell> nearCellList = SlotList<BottomCell>.Empty;
    /// <summary>The game, its sounds and its ads; set on the template, so every copy has them.</summary>
    public GameManager? game;
    public AudioManager? audio;
    public AdsControl? ads;

    public bool HasTiles => hexaColumn != null && hexaColumn.HasTiles;

    public void CreateColumn()
    {
        var column = game!.poolManager!.GetHexaColumn();
        column.InitColumn();
        column.Node.SetParent(Node, false);
        column.Node.LocalPosition = Vector3.Zero;
        column.currentBottomCell = this;
        hexaColumn = column;
    }

    public void InitBottomCell(bool isLockCell)
    {
        nearCellList = SlotList<BottomCell>.Empty;
        UnSelectCell();
        isLock = isLockCell;
        if (isLock) LockCell(); else OpenCell();
    }

    public void SelectCell()
    {
        meshRenderer!.Material = cellSelectedMaterial;
        meshRenderer.Node.LocalPosition = new Vector3(0, 0.25f, 0);
    }

    public void UnSelectCell()
    {
        meshRenderer!.Material = cellMaterial;
        meshRenderer.Node.LocalPosition = Vector3.Zero;
    }

    public void LockCell()
    {
        meshRenderer!.Material = lockMaterial;
        lockObj?.SetActive(true);
    }

    public void OpenCell()
    {
        isLock = false;
        hexaColumn?.Rules?.Open(hexaColumn.BoardSlot);
        meshRenderer!.Material = cellMaterial;
        lockObj?.SetActive(false);
    }

    public void UnLockCell()
    {
        if (game!.currentGameState == GAME_STATE.PLAYING) WatchAds();
    }

    public void WatchAds()
    {
        audio?.clickSound?.Play();
        if (game!.coinValue < UnlockPrice)
        {
            game.uiManager?.moreCoinPopup?.ShowView();
            return;
        }
        game.SubCoin(UnlockPrice);
        EarnReward(null);
    }

    public void EarnReward(object? reward)
    {
        audio?.rewardDone?.Play();
        OpenCell();
    }

    /// <summary>Unlocks by a rewarded video of the secondary network; a skipped or failed view changes nothing.</summary>
    public void ShowRewardedVideo()
    {
        var ads = this.ads;
        ads?.PlayRewardedVideo((unitId, state) =>
        {
            if (unitId != ads.videoRWAdUnitId || state != VideoAdCompletion.Completed) return;
            OpenCell();
            ads.LoadVideoInterstitial();
        });
    }

    /// <summary>Refreshes <see cref="nearCellList"/>: the same-coloured neighbours in ray order, +z first, turning toward +x, looked up in the grid.</summary>
    public void GetNearCells() => hexaColumn!.Rules!.FindNear(hexaColumn.BoardSlot);
}
