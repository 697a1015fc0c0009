/*
 * Runs a win's confetti as a small particle simulation over a fixed pool of UI panels. Build makes
 * the panels hidden, Play gives each a start, velocity, size and flutter phase, and Update moves
 * them until they drop out below or the time is up. The velocity, flutter and size arrays share
 * the index of pieces, and age alone decides whether a burst is running. Calling Play during a
 * burst restarts all the pieces.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>Confetti over the whole window for a win: half shoots up from the two bottom corners, half rains from the
/// top edge; each piece flutters (its width swings) and falls until it leaves the window. Presses pass through.</summary>
public sealed class ConfettiLayer : Component
{
    public const int PieceCount = 140;
    public const float Lifetime = 4.5f;
    public const float Gravity = 1500f;

    public RectTransform? area;
    public RectTransform[] pieces = Array.Empty<RectTransform>();

    private readonly Vector2[] velocity = new Vector2[PieceCount];
    private readonly float[] flutter = new float[PieceCount];
    private readonly Vector2[] size = new Vector2[PieceCount];
    /// <summary>
    /// Starts at the end of the lifetime, so a new layer is idle until Play sets it to zero.
    /// </summary>
    private float age = Lifetime;
    private uint noise = 0x2545F491u;

    public bool IsPlaying => age < Lifetime;

    public void Play()
    {
        // Measured at each Play, so a burst fits the canvas size of that moment.
        var bounds = area!.GetCanvasRect();
        var (width, height) = (bounds.Z, bounds.W);
        age = 0f;
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            Vector2 start, v;
            // Of the 140 pieces, 35 leave the left corner (0, 4, 8...), 35 the right (2, 6, 10...)
            // and the 70 odd ones start above the top edge.
            if (i % 2 == 0)
            {
                // From a bottom corner, up and inward.
                var fromLeft = i % 4 == 0;
                start = new Vector2(fromLeft ? 0f : width, 0f);
                var speed = height * (1.5f + 0.7f * Next());
                var inward = width * (0.3f + 0.9f * Next());
                v = new Vector2(fromLeft ? inward : -inward, speed);
            }
            else
            {
                // Start heights spread from 1 to 1.6 times the canvas height, so the rain arrives
                // staggered and not as one line.
                start = new Vector2(width * Next(), height + height * 0.6f * Next());
                v = new Vector2((Next() - 0.5f) * 240f, -120f * Next());
            }
            piece.AnchoredPosition = start;
            velocity[i] = v;
            flutter[i] = Next() * MathF.Tau;
            size[i] = new Vector2(16f + 14f * Next(), 26f + 18f * Next());
            piece.SizeDelta = size[i];
            if (!piece.Node.ActiveSelf) piece.Node.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (age >= Lifetime) return;
        var dt = World.Time.DeltaTime;
        age += dt;
        // Age already includes this frame, so the frame that ends the burst also hides the pieces
        // still showing.
        var done = age >= Lifetime;
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (!piece.Node.ActiveSelf) continue;
            // A piece is at most 44 tall, so below -80 it is wholly out of sight. The velocity
            // test spares one that is still rising.
            if (done || piece.AnchoredPosition.Y < -80f && velocity[i].Y < 0)
            {
                piece.Node.SetActive(false);
                continue;
            }
            var v = velocity[i];
            // Air slows the throw; falling pieces drift at a flutter's pace.
            v *= 1f - MathF.Min(1f, 0.9f * dt);
            // Falling pieces feel 0.35 of gravity, 525; against the 0.9 drag above, their speed
            // levels off near 583 units a second.
            v.Y -= Gravity * dt * (v.Y < 0 ? 0.35f : 1f);
            velocity[i] = v;
            flutter[i] += dt * 9f;
            piece.AnchoredPosition += v * dt + new Vector2(MathF.Sin(flutter[i] * 0.5f) * 60f * dt, 0f);
            // The width swings between 2 and the full width plus 2, so a piece seen edge-on stays
            // a thin sliver.
            piece.SizeDelta = new Vector2(size[i].X * MathF.Abs(MathF.Cos(flutter[i])) + 2f, size[i].Y);
        }
    }

    /// <summary>
    /// Xorshift step giving 0 to 1, both ends included. The state must never be zero, or it would
    /// stay zero; it carries on between bursts, so they differ.
    /// </summary>
    private float Next()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise & 0xFFFFFF) / (float)0xFFFFFF;
    }

    // ---- layout ----

    private static readonly Vector4[] Colours = [Honey, Berry, Sky, Leaf, Rgb(142, 92, 217), White, Rgb(37, 198, 217)];

    /// <summary>A layer over the whole canvas, with its pieces anchored at the bottom-left corner.</summary>
    public static ConfettiLayer Build(Node root)
    {
        var layer = Fill(root, "Confetti");
        var confetti = layer.Node.AddComponent<ConfettiLayer>();
        confetti.area = layer;
        confetti.pieces = new RectTransform[PieceCount];
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = Panel(layer.Node, "Piece", new Vector2(20, 30), Vector2.Zero, Colours[i % Colours.Length], 4f);
            var rect = piece.Node.GetComponent<RectTransform>()!;
            // Makes AnchoredPosition count from the bottom-left corner, which the start points in
            // Play and the -80 limit in Update rely on.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            piece.Node.SetActive(false);
            confetti.pieces[i] = rect;
        }
        return confetti;
    }
}
