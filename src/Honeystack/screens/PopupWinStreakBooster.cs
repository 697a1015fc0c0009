using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>The win-streak booster strip: its list of boosters and its group; it does nothing yet.</summary>
public sealed class PopupWinStreakBooster : Component
{
    public Node? goListBoosters;
    public CanvasGroup? canvasGroup;
}
