using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>A screen is shown or hidden only through its canvas group; its objects stay active.</summary>
internal static class ScreenGroup
{
    public static void Set(CanvasGroup group, bool visible)
    {
        group.Alpha = visible ? 1f : 0f;
        group.Interactable = visible;
        group.BlocksRaycasts = visible;
    }
}
