using Honeystack.Engine.Scene;

namespace Honeystack.Screens;

/// <summary>A screen: prepared with InitView, then shown and hidden.</summary>
public class BaseView : Component
{
    public bool isShow;

    public virtual void InitView() { }

    public virtual void ShowView()
    {
        isShow = true;
        Node.SetActive(true);
    }

    public virtual void HideView()
    {
        isShow = false;
        Node.SetActive(false);
    }
}

/// <summary>A screen that pops over the others and holds the game state while it is up.</summary>
public class BasePopup : BaseView
{
}
