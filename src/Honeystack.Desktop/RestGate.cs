using Honeystack.Engine.UI;

namespace Honeystack.Desktop;

/// <summary>Decides whether a frame is drawn. A frame that would show the same picture as the last one drawn is
/// skipped (the window keeps showing the last one), except once a <see cref="Refresh"/>, so a window whose contents
/// the system dropped is repainted soon. A picture that changes while the game is calm (no input lately, nothing
/// tweening, no bursts: only an ambient spin or a clock) is drawn at the ambient rate; anything lively at once.
/// The interval is short on a GPU and long on a software renderer, and longer still where a calm frame costs more than
/// <see cref="AmbientBudget"/> of a core at that rate (a screen over a dimmed one draws both).</summary>
internal sealed class RestGate
{
    public static readonly TimeSpan Refresh = TimeSpan.FromSeconds(1);
    /// <summary>Calm frames on a software renderer, where each costs the CPU a full raster (about 20 ms of it on the
    /// home screen, so each calm frame a second is 2 % of a core), and on a GPU.</summary>
    public static readonly TimeSpan SoftwareAmbient = TimeSpan.FromSeconds(1.0 / 3), GpuAmbient = TimeSpan.FromSeconds(1.0 / 30);
    /// <summary>The share of one core calm frames may take: with the input and clock ticks between them a picture at
    /// rest stays under a tenth of a core.</summary>
    public const double AmbientBudget = 0.06;
    private readonly TimeSpan shortestAmbient;
    private TimeSpan ambientInterval;
    private int lastFingerprint;
    private TimeSpan lastDrawn;
    private bool drawnOnce;

    public RestGate(TimeSpan ambientInterval) => shortestAmbient = this.ambientInterval = ambientInterval;

    /// <summary>What the last drawn frame cost the CPU (all threads): calm frames are spaced so that they keep to the budget.</summary>
    public void Spent(TimeSpan cpu)
    {
        var spaced = TimeSpan.FromTicks((long)(cpu.Ticks / AmbientBudget));
        ambientInterval = spaced < shortestAmbient ? shortestAmbient : spaced > Refresh ? Refresh : spaced;
    }

    /// <summary>Whether a calm frame may rest without even looking at its picture: within the ambient interval of the
    /// last drawn frame nothing calm would be drawn anyway.</summary>
    public bool MayWait(TimeSpan now, bool lively) => drawnOnce && !lively && now - lastDrawn < ambientInterval;

    /// <summary>Whether to draw a frame with <paramref name="fingerprint"/> at <paramref name="now"/>; a yes counts as drawn.</summary>
    public bool ShouldDraw(int fingerprint, TimeSpan now, bool lively)
    {
        if (drawnOnce)
        {
            var since = now - lastDrawn;
            if (fingerprint == lastFingerprint && since < Refresh) return false;
            if (fingerprint != lastFingerprint && !lively && since < ambientInterval) return false;
        }
        drawnOnce = true;
        lastFingerprint = fingerprint;
        lastDrawn = now;
        return true;
    }

    /// <summary>A fingerprint of everything a UI draw list shows (texts by content); equal lists give equal ones.</summary>
    public static int Fingerprint(UiDrawList list)
    {
        var hash = new HashCode();
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Color.W <= 0) continue;
            hash.Add(c.Kind);
            hash.Add(c.Rect);
            hash.Add(c.Rotation);
            hash.Add(c.Pivot);
            hash.Add(c.Color);
            hash.Add(c.CornerRadius);
            hash.Add(c.OutlineWidth);
            hash.Add(c.Sprite);
            hash.Add(c.FillAmount);
            hash.Add(c.FillMethod);
            hash.Add(c.Text);
            hash.Add(c.FontSize);
            hash.Add(c.Align);
            hash.Add(c.Bold);
            hash.Add(c.BestFit);
            hash.Add(c.ShowCaret);
            hash.Add(c.CaretIndex);
            hash.Add(c.Clip);
        }
        return hash.ToHashCode();
    }
}
