/*
 * Assembles the whole game in the given world from one launch record, running top to bottom in
 * dependency order: random source and clocks, camera, sound, payments, pool templates, board,
 * manager, economy, screens and keys. Private helpers each make one piece and return the component
 * that later steps wire by plain assignment. The manager, the sounds and the link note sit on
 * inactive nodes until their fields are set, so activating them comes last in their step.
 * Templates are shared by reference, so a value given to one late in the build still counts for
 * copies made after it.
 */
using System.Numerics;
using Honeystack.Audio;
using Honeystack.Board;
using Honeystack.Common;
using Honeystack.Engine;
using Honeystack.Engine.Audio;
using Honeystack.Engine.Physics;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Honeystack.Game;
using Honeystack.Pay;

namespace Honeystack.Scene;

/// <summary>How the game is started: a level number plays that level in test mode; a seed fixes the random source;
/// auto-play lets the pointer be driven by the greedy player; a screen name opens that screen once loaded (developers);
/// developer keys act only when <c>DevKeys</c> is on; <c>StoreNotice</c> is told to the player once on screen;
/// <c>BoardLines</c> logs each landing and clear of the board for whoever watches the window's output.</summary>
public sealed record GameLaunch(int? Level = null, int? Seed = null, bool AutoPlay = false, PaymentSettings? Payments = null,
    string? Screen = null, bool DevKeys = false, string? StoreNotice = null, bool BoardLines = false);

/// <summary>Builds the whole scene and wires every reference; nothing else looks objects up.</summary>
public static class GameScene
{
    /// <summary>
    /// For callers with no use for the auto-player: it is still created when the launch asks for
    /// it, only the reference is dropped.
    /// </summary>
    public static GameManager Build(World world, GameLaunch launch) => Build(world, launch, out _);

    /// <param name="autoPlayer">The auto-player, when the launch asks for one.</param>
    public static GameManager Build(World world, GameLaunch launch, out AutoPlayer? autoPlayer)
    {
        // Only a missing seed falls back to the clock; a seed of 0 is used as given. The fallback
        // is the millisecond part of the local time, 0 to 999. Seeding comes before the first node
        // is made, so draws during the build follow the seed too.
        world.Random.InitState(launch.Seed ?? SceneClock.Of(world).GetLocalNow().Millisecond);
        // Outside callers of the static facades draw from the running scene's source and read its server clock.
        RandomCenter.Instance.Use(world.Random);
        ServerTimeTool.Use(new ServerClock(world.Time));
        var framing = BuildCamera(world);
        world.Tweens.Reserve(SceneValues.InitTweenAmount);
        var audio = BuildAudio(world);
        var payments = PaymentScene.Build(world, launch.Payments ?? new PaymentSettings());
        // These masks must name the same layers that SlotTemplate and StackTemplate put on their
        // nodes, or the board's lookups would miss them.
        var slotMask = PhysicsScene.LayerMask(SceneValues.SlotLayer);
        var stackMask = PhysicsScene.LayerMask(SceneValues.StackLayer);

        var pools = world.CreateNode("Pools");
        // The templates are created under this inactive node, so they serve as patterns and take
        // no part in the scene themselves.
        pools.SetActive(false);
        var poolManager = world.CreateNode("PoolManager").AddComponent<PoolManager>();
        poolManager.poolParent = pools;
        poolManager.initBottomCellAmount = SceneValues.InitBottomCellAmount;
        poolManager.initHexCellAmount = SceneValues.InitHexCellAmount;
        poolManager.initHexaColumnAmount = SceneValues.InitHexaColumnAmount;
        var (slotTemplate, tileTemplate, stackTemplate) = (SlotTemplate(world, pools, slotMask), TileTemplate(world, pools), StackTemplate(world, pools));
        (poolManager.bottomCellTemplate, poolManager.hexaCellTemplate, poolManager.hexaColumnTemplate) = (slotTemplate, tileTemplate, stackTemplate);

        var boardRoot = world.CreateNode("Board");
        var board = boardRoot.AddComponent<BoardController>();
        var generator = world.CreateNode("BoardGenerator", boardRoot).AddComponent<BoardGenerator>();
        generator.XtileDistance = SceneValues.XtileDistance;
        generator.ZtileDistance = SceneValues.ZtileDistance;
        var holder = world.CreateNode("CellHolder", boardRoot).AddComponent<CellHolder>();
        generator.cellHolder = holder.Node;
        generator.framing = framing;
        board.columnMask = stackMask;
        board.logsPlay = launch.BoardLines;
        board.bottomMask = slotMask;
        board.cellHolder = holder;
        board.clearHexaColumVfx1 = Burst(Effect(world, "ClearVfx1", new Vector4(1f, 0.9f, 0.4f, 1f), 72));
        board.clearHexaColumVfx2 = Burst(Effect(world, "ClearVfx2", new Vector4(1f, 1f, 1f, 1f), 40));
        var dropGuide = DropGuide.Build(world, board);
        var boardKeys = BoardKeys.Build(world, board);
        // Takes the first clear effect as an argument, so that effect has to exist by now.
        var feel = BoardFeel.Build(world, board, board.clearHexaColumVfx1);

        var gameNode = world.CreateNode("GameManager");
        // Held inactive while the fields below are filled, so the manager does not wake with its
        // board, pools or tables missing.
        gameNode.SetActive(false);
        var game = gameNode.AddComponent<GameManager>();
        game.audio = audio;
        (board.game, board.audio, generator.game, holder.game, holder.audio) = (game, audio, game, game, audio);
        // The pools copy their templates, and each copy keeps what its template was given.
        slotTemplate.game = tileTemplate.game = stackTemplate.game = game;
        slotTemplate.audio = audio;
        game.boardController = board;
        game.boardGenerator = generator;
        game.cellHolder = holder;
        game.colorConfig = SceneValues.ColorTable();
        game.rewardConfig = SceneValues.GiftRewards();
        game.poolManager = poolManager;
        game.confetiVfx = Effect(world, "ConfettiVfx", new Vector4(1f, 0.5f, 0.8f, 1f), 60);
        game.hammerExplosionVfx = Effect(world, "HammerVfx", new Vector4(1f, 0.55f, 0.2f, 1f), 36);
        // Any level given, 0 included, turns test mode on: level 7 gives true and 7, no level
        // gives false and an unused-looking but valid 1.
        game.isTestMode = launch.Level != null;
        game.levelTest = launch.Level ?? 1;
        game.developerKeys = launch.DevKeys;
        // Subscribed before the node is activated, so progress loaded from then on cannot slip
        // past the order check.
        game.ProgressLoaded += payments.OrderCheck.CheckAll;
        (dropGuide.game, feel.game, feel.audio) = (game, game, audio);
        // Activation happens before the economy exists; livesManager is assigned only further
        // down, so code that runs on waking must not rely on it.
        gameNode.SetActive(true);

        var economy = EconomyScene.Build(world, adsType: SceneValues.AdsType, audio: audio);
        // The ad controller comes out of the economy step, hence this late assignment; a slot
        // copied from the template before this line would lack it.
        slotTemplate.ads = economy.Ads;
        game.livesManager = economy.Lives;
        var ui = ScreensScene.Build(world, game, audio, board, economy, payments, launch.Screen);
        // Has to follow the screens: it walks the root nodes present at this moment to mark the
        // controls where focus starts, and takes the game view and its booster buttons from the
        // finished UI.
        KeysScene.Build(world, game, boardKeys, ui);
        framing.hud = ui.gameView;
        framing.canvas = Engine.UI.Canvas.Of(ui.gameView!.Node);
        // The camera was made first, but framing needs the game view and its canvas, so it is
        // applied only once both are set.
        framing.Apply();
        var toast = Screens.StoreToast.Build(world);
        if (launch.StoreNotice != null) toast.Show(launch.StoreNotice);
        payments.Config.toast = toast;
        // The search includes inactive nodes, so a contact panel that is still hidden is found as
        // well; without a shop popup or such a panel the step is skipped.
        if (ui.shopPopup?.Node.GetComponentInChildren<Pay.ContactUsUI>(true) is { } contactUs) contactUs.config = payments.Config;
        var links = world.CreateNode("LinkNote");
        links.SetActive(false);
        var linkNote = links.AddComponent<Screens.LinkNote>();
        (linkNote.opener, linkNote.clipboard, linkNote.toast) = (world.Services?.UrlOpener, world.Services?.Clipboard, toast);
        links.SetActive(true);
        // The held screen needs an auto-player even when auto-play is off. Auto-play alone gives a
        // player with holdFirstDrag false, the held screen gives one with it true, and neither
        // leaves autoPlayer null.
        var holdForPicture = launch.Screen == ScreenJump.HeldScreen;
        autoPlayer = launch.AutoPlay || holdForPicture ? world.CreateNode("AutoPlayer").AddComponent<AutoPlayer>() : null;
        if (autoPlayer != null) (autoPlayer.game, autoPlayer.holdFirstDrag) = (game, holdForPicture);
        return game;
    }

    private static BoardFraming BuildCamera(World world)
    {
        var node = world.CreateNode("Main Camera");
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(SceneValues.CameraTiltDegrees, 0, 0));
        node.LocalRotation = Rotations.Euler(SceneValues.CameraTiltDegrees, 0, 0);
        // Stepping back from the target along the view direction keeps the target in the centre of
        // the picture whatever the tilt. The projection is orthographic, so the distance changes
        // no sizes, only what falls within the clip range.
        node.LocalPosition = SceneValues.CameraTarget - forward * SceneValues.CameraDistance;
        var camera = node.AddComponent<Camera>();
        camera.OrthographicSize = 11f;
        camera.FarClip = 200f;
        camera.BackgroundColor = SceneValues.BackgroundColor;
        world.MainCamera = camera;
        return node.AddComponent<BoardFraming>();
    }

    private static AudioManager BuildAudio(World world)
    {
        var node = world.CreateNode("AudioManager");
        // Inactive until every source is wired: the music has PlayOnAwake, which must be set
        // before its node wakes.
        node.SetActive(false);
        var manager = node.AddComponent<AudioManager>();
        // One name serves as both node name and clip name. Effects also join soundList; the music
        // passes effect: false and stays out of it, so whatever acts on that list leaves the music
        // alone.
        AudioSource Source(string name, bool effect = true, bool loop = false)
        {
            var source = world.CreateNode(name, node).AddComponent<AudioSource>();
            source.Clip = new AudioClip(name);
            source.Loop = loop;
            if (effect) manager.soundList.Add(source);
            return source;
        }
        manager.winSound = Source("win");
        manager.columnJumpSfx = Source("tick");
        manager.columnSellSfx = Source("chime");
        manager.comboChime = Source("combo");
        manager.columnSpawnSfx = Source("spawn");
        manager.columnPlaceSfx = Source("pop");
        manager.clickSound = Source("click");
        manager.hammerSound = Source("hammer");
        manager.coinCollectSound = Source("coin");
        manager.coinFlySound = Source("coinfly");
        manager.unlockCell = Source("unlock");
        manager.rewardDone = Source("reward");
        manager.backgroundMusic = Source("music", effect: false, loop: true);
        manager.backgroundMusic.PlayOnAwake = true;
        node.SetActive(true);
        return manager;
    }

    private static BottomCell SlotTemplate(World world, Node pools, int slotMask)
    {
        var node = world.CreateNode("BottomCell", pools);
        node.Tag = BottomCell.Tag;
        node.Layer = SceneValues.SlotLayer;
        // The collider sits on the tagged and layered root, while the visible mesh is on the child
        // Surface, so a hit leads straight to the node that holds BottomCell.
        var collider = node.AddComponent<BoxCollider>();
        collider.Size = SceneValues.SlotColliderSize;
        var surface = world.CreateNode("Surface", node).AddComponent<MeshRenderer>();
        surface.Mesh = "hex_slot";
        var lockNode = world.CreateNode("Lock", node);
        lockNode.AddComponent<MeshRenderer>().Mesh = "lock";
        // Copies start with the lock hidden; lockObj lets the slot show it.
        lockNode.SetActive(false);
        var slot = node.AddComponent<BottomCell>();
        slot.meshRenderer = surface;
        slot.cellMaterial = SceneValues.SlotMaterial;
        slot.cellSelectedMaterial = SceneValues.SlotSelectedMaterial;
        slot.lockMaterial = SceneValues.LockMaterial;
        slot.lockObj = lockNode;
        slot.bottomMask = slotMask;
        // Starts the surface on the normal material, in step with cellMaterial, so a fresh copy
        // does not look selected or locked.
        surface.Material = slot.cellMaterial;
        return slot;
    }

    /// <summary>
    /// Tiles get no collider of their own; the box on the stack's root stands for the whole pile.
    /// </summary>
    private static HexaCell TileTemplate(World world, Node pools)
    {
        var node = world.CreateNode("HexaCell", pools);
        var cell = node.AddComponent<HexaCell>();
        cell.meshRenderer = node.AddComponent<MeshRenderer>();
        cell.meshRenderer.Mesh = "hex_tile";
        return cell;
    }

    private static HexaColumn StackTemplate(World world, Node pools)
    {
        var node = world.CreateNode("HexaColumn", pools);
        node.Tag = BoardController.HexaColumnTag;
        node.Layer = SceneValues.StackLayer;
        // Added without a size here, unlike the slot's, and before HexaColumn, so the column finds
        // its collider already on the node.
        node.AddComponent<BoxCollider>();
        return node.AddComponent<HexaColumn>();
    }

    /// <summary>A clear throws its particles wide and high enough to read as a burst over the stacks around it.</summary>
    private static ParticleEffect Burst(ParticleEffect effect)
    {
        // Changes the effect it was passed and returns that same one, so it can wrap Effect in a
        // single expression. Confetti and hammer skip this step and keep the component's own
        // speed, size and duration.
        effect.Speed = 9f;
        effect.Size = 0.55f;
        effect.Duration = 0.8f;
        return effect;
    }

    /// <summary>
    /// Makes a separate root node for each effect, outside the board and the pools, and only sets
    /// it up; nothing is played here.
    /// </summary>
    private static ParticleEffect Effect(World world, string name, Vector4 colour, int count)
    {
        var effect = world.CreateNode(name).AddComponent<ParticleEffect>();
        effect.Color = colour;
        effect.Count = count;
        return effect;
    }
}
