using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>The no-ads offer: its price text and close control; it does nothing yet.</summary>
public sealed class PopupRemoveAds : Component
{
    public const int noadsid = 1;

    public Text? textPrice;
    public Node? goButtonClose;
}
