using System.Numerics;
using Honeystack.Ads;
using Honeystack.Audio;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Physics;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Honeystack.Game;

namespace Honeystack.Board;

/// <summary>One board slot: its grid place, its stack, its look and lock, and the neighbour search.</summary>
public sealed class BottomCell : Component
{
    public const string Tag = "BottomCell";
    public const int UnlockPrice = 30;
    public const float NeighbourRayLength = 1.5f;

    public int row;
    public int column;
    public HexaColumn? hexaColumn;
    public MeshRenderer? meshRenderer;
    public Material? cellMaterial;
    public Material? cellSelectedMaterial;
    public Material? lockMaterial;
    public Node? lockObj;
    public bool isLock;
    public int bottomMask;
    public List<BottomCell> nearCellList = new();

    public bool HasTiles => hexaColumn != null && hexaColumn.HasTiles;

    public void CreateColumn()
    {
        var column = GameManager.instance!.poolManager!.GetHexaColumn();
        column.InitColumn();
        column.Node.SetParent(Node, false);
        column.Node.LocalPosition = Vector3.Zero;
        column.currentBottomCell = this;
        hexaColumn = column;
    }

    public void InitBottomCell(bool isLockCell)
    {
        nearCellList = new List<BottomCell>();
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
        meshRenderer!.Material = cellMaterial;
        lockObj?.SetActive(false);
    }

    public void UnLockCell()
    {
        if (GameManager.instance!.currentGameState == GAME_STATE.PLAYING) WatchAds();
    }

    public void WatchAds()
    {
        var game = GameManager.instance!;
        AudioManager.instance?.clickSound?.Play();
        if (game.coinValue < UnlockPrice)
        {
            game.uiManager?.moreCoinPopup?.ShowView();
            return;
        }
        game.SubCoin(UnlockPrice);
        EarnReward(null);
    }

    public void EarnReward(object? reward)
    {
        AudioManager.instance?.rewardDone?.Play();
        OpenCell();
    }

    /// <summary>Unlocks by a rewarded video of the secondary network; a skipped or failed view changes nothing.</summary>
    public void ShowRewardedVideo()
    {
        var ads = AdsControl.instance;
        ads?.PlayRewardedVideo((unitId, state) =>
        {
            if (unitId != ads.videoRWAdUnitId || state != VideoAdCompletion.Completed) return;
            OpenCell();
            ads.LoadVideoInterstitial();
        });
    }

    /// <summary>Refreshes <see cref="nearCellList"/>: the same-coloured neighbours in ray order, +z first, turning toward +x.</summary>
    public void GetNearCells()
    {
        nearCellList.Clear();
        var ownTop = hexaColumn?.topColorID ?? -1;
        var origin = Node.Position;
        var forward = Node.Forward;
        for (var k = 0; k < 6; k++)
        {
            var direction = Vector3.Transform(forward, Rotations.AngleAxis(k * 60f, Vector3.UnitY));
            if (!World.Physics.Raycast(new Ray(origin, direction), out var hit, NeighbourRayLength, bottomMask)) continue;
            var other = hit.Node.GetComponent<BottomCell>();
            // A stack held up by the move is no neighbour until it is put down.
            if (other?.hexaColumn == null || !other.hexaColumn.HasTiles || other.hexaColumn.isSelected) continue;
            var top = other.hexaColumn.topColorID;
            if (top != -1 && top == ownTop) nearCellList.Add(other);
        }
    }
}
