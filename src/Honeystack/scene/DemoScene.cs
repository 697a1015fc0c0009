using System.Numerics;
using Honeystack.Engine.Audio;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;

namespace Honeystack.Scene;

/// <summary>A stand-in scene for the window until the game's composition root is in: a camera, a board of 19 slots
/// with stacks in all eight tile colours, three holder pieces, a few running tweens, a burst and a small HUD.</summary>
public static class DemoScene
{
    /// <summary>Row spacing along z; columns are √3⁄2 of it apart along x, so the slots form a regular hex grid.</summary>
    public const float ZtileDistance = 1.5f;
    public static readonly float XtileDistance = ZtileDistance * MathF.Sqrt(3) / 2;
    /// <summary>Height step between stacked tiles.</summary>
    public const float TileStep = 0.25f;
    private const int LockedSlot = 17;

    /// <summary>Tile colours 1–8 (red, green, blue, yellow, purple, aqua, white, black); index 0 is never drawn.</summary>
    public static readonly Vector4[] TileColors =
    {
        new(0, 0, 0, 0),
        Rgb(0xE8485C), Rgb(0x46B865), Rgb(0x3B7DDD), Rgb(0xF5C02E),
        Rgb(0x9A5BE2), Rgb(0x2DBFC6), Rgb(0xEDEDED), Rgb(0x3B3B4A),
    };

    /// <summary>Builds the scene and returns the UI draw list that it fills every frame.</summary>
    public static UiDrawList Build(World world)
    {
        var cameraNode = world.CreateNode("Main Camera");
        // Tilted 55° down toward +z: the board's +z runs up the screen and stack heights stay readable.
        cameraNode.LocalRotation = Rotations.Euler(55, 0, 0);
        var lookAt = new Vector3(0, 0, -2.2f);
        cameraNode.LocalPosition = lookAt - cameraNode.Forward * 30;
        var camera = cameraNode.AddComponent<Camera>();
        camera.OrthographicSize = 11;
        camera.BackgroundColor = new Vector4(0.98f, 0.86f, 0.62f, 1);
        world.MainCamera = camera;

        var random = new Random(20240611);
        var board = world.CreateNode("Board");
        var slots = new List<Node>();
        for (var col = -2; col <= 2; col++)
        {
            var rows = Math.Abs(col) == 2 ? (-1, 1) : col % 2 != 0 ? (-2, 1) : (-2, 2);
            for (var row = rows.Item1; row <= rows.Item2; row++)
            {
                var slot = CreateSlot(world, board, col, row);
                slots.Add(slot);
                if (slots.Count - 1 != LockedSlot && random.Next(5) > 0) AddStack(world, slot, random.Next(1, 8), random);
            }
        }
        var holder = world.CreateNode("Holder");
        holder.LocalPosition = new Vector3(0, 0, -7.5f);
        for (var i = 0; i < 3; i++)
        {
            var piece = world.CreateNode("Piece" + i, holder);
            piece.LocalPosition = new Vector3((i - 1) * 3.2f, 0, 0);
            AddStack(world, piece, 2 + i, random);
        }

        // Frames must change: the middle piece hops, one slot carries a lock, a burst repeats over the board.
        var hopper = holder.GetChild(1);
        hopper.TweenLocalMove(hopper.LocalPosition + new Vector3(0, 0.8f, 0), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var spinner = holder.GetChild(2);
        spinner.TweenRotateBy(new Vector3(0, 360, 0), 6f).SetEase(Ease.Linear).SetLoops(-1);
        slots[LockedSlot].GetComponent<MeshRenderer>()!.Color = new Vector4(0.42f, 0.34f, 0.3f, 1);
        var padlock = world.CreateNode("Lock", slots[LockedSlot]).AddComponent<MeshRenderer>();
        padlock.Node.LocalPosition = new Vector3(0, 0.12f, 0);
        // Leaned back so its face turns toward the tilted camera.
        padlock.Node.LocalRotation = Rotations.Euler(40, 0, 0);
        padlock.Mesh = "lock";
        padlock.Color = new Vector4(0.95f, 0.75f, 0.25f, 1);
        var burst = world.CreateNode("Burst", board).AddComponent<ParticleEffect>();
        burst.Color = TileColors[4];
        burst.Count = 24;
        burst.Node.AddComponent<DemoPulse>().Target = slots.MaxBy(s => s.ChildCount);
        var music = world.CreateNode("Music").AddComponent<AudioSource>();
        music.Clip = new AudioClip("music");
        music.Loop = true;
        music.Volume = 0.6f;
        music.PlayOnAwake = true;

        return world.CreateNode("HUD").AddComponent<DemoHud>().DrawList;
    }

    private static Node CreateSlot(World world, Node board, int col, int row)
    {
        var slot = world.CreateNode($"Slot {col},{row}", board);
        // Odd columns (lowest bit set, negatives too) sit half a row toward +z.
        var shift = (col & 1) != 0 ? ZtileDistance * 0.5f : 0;
        slot.LocalPosition = new Vector3(XtileDistance * col, 0, ZtileDistance * row + shift);
        var look = slot.AddComponent<MeshRenderer>();
        look.Mesh = "hex_slot";
        look.Color = new Vector4(0.56f, 0.42f, 0.33f, 1);
        return slot;
    }

    private static void AddStack(World world, Node parent, int height, Random random)
    {
        var color = random.Next(1, 9);
        for (var n = 0; n < height; n++)
        {
            if (n > 0 && random.Next(3) == 0) color = random.Next(1, 9);
            var tile = world.CreateNode("Tile" + n, parent);
            tile.LocalPosition = new Vector3(0, (n + 1) * TileStep, 0);
            var look = tile.AddComponent<MeshRenderer>();
            look.Mesh = "hex_tile";
            look.Color = TileColors[color];
            look.Icon = "icon" + color;
            // Light tiles get a dark icon so it still stands out.
            look.IconColor = color is 4 or 7 ? new Vector4(0.25f, 0.2f, 0.15f, 0.8f) : new Vector4(1, 1, 1, 0.92f);
        }
    }

    private static float MeshTop(Node slot) => (slot.ChildCount + 0.5f) * TileStep;

    private static Vector4 Rgb(uint hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1);

    /// <summary>Replays its burst (with a pop) over the target every 1.5 s and makes the target's top tile glow meanwhile.</summary>
    private sealed class DemoPulse : Component
    {
        private static readonly AudioClip Pop = new("pop");
        public Node? Target;
        private float nextAt;

        protected override void Update()
        {
            if (Target == null) return;
            var top = Target.ChildCount > 0 ? Target.GetChild(Target.ChildCount - 1).GetComponent<MeshRenderer>() : null;
            var since = Time.Time - (nextAt - 1.5f);
            if (top != null) top.Emission = MathF.Max(0, 0.5f - since);
            if (Time.Time < nextAt) return;
            nextAt = Time.Time + 1.5f;
            Node.GetComponent<ParticleEffect>()!.PlayAt(Target.Position + new Vector3(0, MeshTop(Target), 0));
            (Node.GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>()).PlayOneShot(Pop);
        }
    }
}
