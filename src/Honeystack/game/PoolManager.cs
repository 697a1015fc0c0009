/*
 * Keeps three lists of ready objects, for board slots, hexagon tiles and stacks, so that nodes are
 * reused. InitPool must run after the templates, amounts and poolParent are set; it fills the
 * lists through Fill. The typed Get and Remove methods pass their own list and template to the
 * generic Get and Return. A waiting object is inactive, sits under poolParent and has a reset
 * transform; an empty list makes Get copy the template instead.
 */
using System.Numerics;
using Honeystack.Board;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;

namespace Honeystack.Game;

/// <summary>Reusable slots, stacks and tiles: made in advance, handed out first in first out, taken back instead of destroyed.</summary>
public sealed class PoolManager : Component
{
    public Node? poolParent;
    public int initBottomCellAmount;
    public List<BottomCell> bottomCellPools = new();
    public BottomCell? bottomCellTemplate;
    public int initHexCellAmount;
    public List<HexaCell> hexaCellPools = new();
    public HexaCell? hexaCellTemplate;
    public int initHexaColumnAmount;
    public List<HexaColumn> hexaColumnPools = new();
    public HexaColumn? hexaColumnTemplate;

    /// <summary>How many objects were copied from a template since the start; stays put once the pools are warm.</summary>
    public int CopiesMade { get; private set; }

    /// <summary>
    /// Replaces the three lists instead of topping them up, so a second call loses track of objects
    /// still waiting in the old ones.
    /// </summary>
    public void InitPool()
    {
        bottomCellPools = Fill(bottomCellTemplate!, initBottomCellAmount);
        hexaCellPools = Fill(hexaCellTemplate!, initHexCellAmount);
        hexaColumnPools = Fill(hexaColumnTemplate!, initHexaColumnAmount);
    }

    public BottomCell GetBottomCell() => Get(bottomCellPools, bottomCellTemplate!);
    public HexaColumn GetHexaColumn() => Get(hexaColumnPools, hexaColumnTemplate!);
    public HexaCell GetHexaCell() => Get(hexaCellPools, hexaCellTemplate!);

    public void RemoveBottomCell(BottomCell cell) => Return(bottomCellPools, cell);
    public void RemoveHexaColumn(HexaColumn column) => Return(hexaColumnPools, column);
    public void RemoveHexaCell(HexaCell cell) => Return(hexaCellPools, cell);

    private List<T> Fill<T>(T template, int amount) where T : Component
    {
        var list = new List<T>(amount);
        for (var i = 0; i < amount; i++)
        {
            var copy = Copy(template);
            copy.Node.SetParent(poolParent, false);
            ResetTransform(copy.Node);
            copy.Node.SetActive(false);
            list.Add(copy);
        }
        return list;
    }

    private T Get<T>(List<T> pool, T template) where T : Component
    {
        if (pool.Count > 0)
        {
            // No reset is needed here: Fill and Return both reset the transform before an object
            // enters the list.
            var item = pool[0];
            pool.RemoveAt(0);
            item.Node.SetParent(null, false);
            item.Node.SetActive(true);
            return item;
        }
        // With 10 prefilled and 12 taken at once, the last two are fresh copies; once returned,
        // they enlarge the pool to 12.
        var copy = Copy(template);
        copy.Node.SetParent(null, false);
        copy.Node.SetActive(true);
        ResetTransform(copy.Node);
        return copy;
    }

    /// <summary>
    /// The caller must hand an item back once and then let go of it: the list isn't searched for
    /// duplicates, and a later Get gives it to someone else.
    /// </summary>
    private void Return<T>(List<T> pool, T item) where T : Component
    {
        // A tween still running on a returned object would move it inside the pool or call back into a torn-down board.
        item.Node.KillTweensDeep();
        item.Node.SetParent(poolParent, false);
        ResetTransform(item.Node);
        item.Node.SetActive(false);
        pool.Add(item);
    }

    private T Copy<T>(T template) where T : Component
    {
        CopiesMade++;
        return World.Instantiate(template.Node).GetComponent<T>()!;
    }

    private static void ResetTransform(Node node)
    {
        node.LocalPosition = Vector3.Zero;
        node.LocalRotation = Quaternion.Identity;
        node.LocalScale = Vector3.One;
    }
}
