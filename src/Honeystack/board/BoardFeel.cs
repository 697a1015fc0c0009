using System.Numerics;
using Honeystack.Audio;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Game;
using Honeystack.Screens;

namespace Honeystack.Board;

/// <summary>How the board's moments feel: a clear bursts in its run's colour with a shake and a chime that rises with
/// each clear of one resolution; the hammer shatters a stack into flying shards; the win holds the board while the last
/// clear lands and the goal bar shows full, then sweeps the stacks away in a wave under screen-filling confetti; and when
/// no free slot is left but a lock is, the locks pulse. It only shows things: the board's data is the resolution's.</summary>
public sealed class BoardFeel : Component
{
    public const float WinHoldTime = 0.8f;
    public const float SweepTime = 0.35f;
    public const float SweepStagger = 0.07f;
    public const float ShardLife = 0.9f;
    public const float Gravity = 22f;
    /// <summary>Each clear of one resolution lifts the chime by two semitones, up to an octave.</summary>
    public const float ComboStep = 1.122462f;
    public const int MaxComboSteps = 6;

    public BoardController? board;
    public GameManager? game;
    public AudioManager? audio;
    public ParticleEffect? clearBurst;
    public ConfettiLayer? confetti;
    public Node[] shards = Array.Empty<Node>();

    private readonly Vector3[] shardVelocity = new Vector3[ShardCount];
    private readonly Vector3[] shardSpin = new Vector3[ShardCount];
    private readonly float[] shardAge = new float[ShardCount];
    private int nextShard;
    private uint noise = 0x9E3779B9u;
    private double sweepAt = double.PositiveInfinity;
    private Action<Tween>? onSwept;
    private bool locksPulsing;

    public const int ShardCount = 48;

    /// <summary>Clears made since the board last came to rest.</summary>
    public int Combo { get; private set; }

    /// <summary>No free slot is left, but a locked one is: the player must open it to go on.</summary>
    public bool LockWanted { get; private set; }

    protected override void Awake() => onSwept = OnSwept;

    protected override void Update()
    {
        var b = board!;
        if (b.currentState == BOARD_STATE.IDLE) Combo = 0;
        if (World.Time.TimeAsDouble >= sweepAt)
        {
            sweepAt = double.PositiveInfinity;
            // A level left or restarted during the hold has a board of its own by now.
            if (game?.currentGameState == GAME_STATE.GAME_WIN) Sweep();
        }
        PulseLocks();
        MoveShards(World.Time.DeltaTime);
    }

    /// <summary>A run starts to clear at <paramref name="at"/>: the burst takes its colour, the view shakes, the chime rises.</summary>
    public void OnClear(Vector3 at, int colorID)
    {
        Combo++;
        if (clearBurst != null && colorID > 0) clearBurst.Color = game!.ColorEntry(colorID).Material.Color;
        var chime = audio?.comboChime;
        if (chime != null)
        {
            chime.Pitch = MathF.Pow(ComboStep, Math.Min(Combo - 1, MaxComboSteps));
            chime.Play();
        }
        if (audio is { hapticState: 1 })
            World.Services?.Haptics?.Play(Combo >= 3 ? HapticPreset.HeavyImpact : HapticPreset.MediumImpact);
    }

    /// <summary>The hammer strikes <paramref name="column"/>: each of its tiles flies off as a shard of its colour.</summary>
    public void Shatter(HexaColumn column)
    {
        var tiles = column.hexaCellList;
        var step = Math.Max(1, (tiles.Count + ShardCount - 1) / ShardCount);
        for (var i = 0; i < tiles.Count; i += step)
        {
            var k = nextShard;
            nextShard = (nextShard + 1) % ShardCount;
            var shard = shards[k];
            var tile = tiles[i].meshRenderer!;
            shard.GetComponent<MeshRenderer>()!.Color = tile.Color with { W = 1f };
            shard.Position = tiles[i].Node.Position;
            shard.LocalRotation = Quaternion.Identity;
            shard.LocalScale = new Vector3(0.5f, 0.8f, 0.5f);
            var angle = Next() * MathF.Tau;
            var speed = 3f + 4f * Next();
            shardVelocity[k] = new Vector3(MathF.Cos(angle) * speed, 5f + 6f * Next(), MathF.Sin(angle) * speed);
            shardSpin[k] = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * 24f;
            shardAge[k] = 0f;
            if (!shard.ActiveSelf) shard.SetActive(true);
        }
    }

    /// <summary>The level is won: hold the board a moment, then sweep it away; confetti at once.</summary>
    public void Win()
    {
        sweepAt = World.Time.TimeAsDouble + WinHoldTime;
        // The HUD stays in view for the hold, but takes no more presses.
        var hud = game?.uiManager?.gameView?.canvasGroup;
        if (hud != null) hud.Interactable = false;
        confetti?.Play();
    }

    private void Sweep()
    {
        var b = board!;
        game?.uiManager?.gameView?.HideView();
        var stacks = b.hexaColumnsInMap;
        float left = float.PositiveInfinity, right = float.NegativeInfinity;
        // Indexed: the list is a read-only view, whose enumerator would be boxed.
        for (var i = 0; i < stacks.Count; i++)
        {
            var x = stacks[i].Node.Position.X;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
        // The stacks go in a wave from left to right; the end of the last one returns every tile to the pools.
        var flagged = false;
        for (var i = 0; i < stacks.Count; i++)
        {
            var column = stacks[i];
            var x = column.Node.Position.X;
            var tween = column.Node.TweenScale(0f, SweepTime).SetDelay((x - left) * SweepStagger).SetEase(Ease.InBack).OnComplete(onSwept!);
            var last = !flagged && x >= right;
            tween.UserInt = last ? 1 : 0;
            flagged |= last;
        }
        if (!flagged) b.ClearBoard();
        b.RotateAnim();
    }

    private void OnSwept(Tween tween)
    {
        if (tween.UserInt != 1) return;
        var b = board!;
        b.ClearBoard();
        foreach (var slot in game!.boardGenerator!.bottomCellList)
            if (slot.hexaColumn != null) slot.hexaColumn.Node.LocalScale = Vector3.One;
    }

    private void PulseLocks()
    {
        var wanted = game != null && game.currentGameState == GAME_STATE.PLAYING && board!.Rules.OnlyLocksLeft;
        LockWanted = wanted;
        if (!wanted && !locksPulsing) return;
        var scale = wanted ? 1f + 0.15f * MathF.Abs(MathF.Sin((float)World.Time.TimeAsDouble * 5f)) : 1f;
        foreach (var slot in game!.boardGenerator!.bottomCellList)
            if (slot.lockObj != null) slot.lockObj.LocalScale = new Vector3(scale);
        locksPulsing = wanted;
    }

    private void MoveShards(float dt)
    {
        for (var k = 0; k < shards.Length; k++)
        {
            var shard = shards[k];
            if (!shard.ActiveSelf) continue;
            shardAge[k] += dt;
            var age = shardAge[k];
            if (age >= ShardLife)
            {
                shard.SetActive(false);
                continue;
            }
            shardVelocity[k].Y -= Gravity * dt;
            shard.Position += shardVelocity[k] * dt;
            var spin = shardSpin[k] * age;
            shard.LocalRotation = Quaternion.CreateFromYawPitchRoll(spin.Y, spin.X, spin.Z);
            var shrink = age < ShardLife * 0.6f ? 1f : 1f - (age - ShardLife * 0.6f) / (ShardLife * 0.4f);
            shard.LocalScale = new Vector3(0.5f, 0.8f, 0.5f) * shrink;
        }
    }

    // A private source, so the effects never draw from the game's shared random sequence.
    private float Next()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise & 0xFFFFFF) / (float)0xFFFFFF;
    }

    // ---- scene ----

    /// <summary>The feel on the board's node, its shard pool at the scene's root (shards fly free of the board).</summary>
    public static BoardFeel Build(World world, BoardController board, ParticleEffect clearBurst)
    {
        var feel = board.Node.AddComponent<BoardFeel>();
        feel.board = board;
        feel.clearBurst = clearBurst;
        var root = world.CreateNode("Shards");
        feel.shards = new Node[ShardCount];
        for (var i = 0; i < ShardCount; i++)
        {
            var shard = world.CreateNode("Shard", root);
            shard.AddComponent<MeshRenderer>().Mesh = "hex_tile";
            shard.SetActive(false);
            feel.shards[i] = shard;
        }
        board.feel = feel;
        return feel;
    }
}
