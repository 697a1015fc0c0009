using Honeystack.Engine.Scene;

namespace Honeystack.Screens;

/// <summary>Holds every screen; screens are reached through the game manager's reference to it.</summary>
public sealed class UIManager : Component
{
    public GameView? gameView;
    public BasePopup? popupMoreCoin;
}
