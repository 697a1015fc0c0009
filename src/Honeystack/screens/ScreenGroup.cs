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

    /// <summary>A screen on its way out lets presses through to what lies under it, so its own buttons take no
    /// second tap, and they keep their look rather than turning grey for the moment the hide lasts.</summary>
    public static void StartHiding(CanvasGroup group) => group.BlocksRaycasts = false;
}
